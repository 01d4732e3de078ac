using System;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

public sealed partial class World : IComponentQuery
{
    private int _hookIndex;

    /// <summary>Components of objects being activated, copied before their hooks run (see <see cref="SceneObject.RefreshActiveInHierarchy"/>).</summary>
    internal List<Component> ComponentSnapshots { get; } = new();

    internal void ActivateComponent(Component c)
    {
        var obj = c.SceneObject;
        if (!c.Awoken)
        {
            c.Awoken = true;
            RunGuarded(c, static (x, _) => x.CallAwake(), c as Behaviour);
        }
        if (c is Behaviour b && b.Enabled && !b.Live && obj.ActiveInHierarchy && !obj.IsDestroyed)
        {
            b.Live = true;
            RunGuarded(b, static (x, _) => x.CallOnEnable(), b);
            if (b.Live) Register(b);
        }
    }

    internal void DeactivateBehaviour(Behaviour b)
    {
        if (!b.Live) return;
        b.Live = false;
        if (b.ListMembership != 0)
        {
            _updaters.MarkDirty();
            _lateUpdaters.MarkDirty();
        }
        RunGuarded(b, static (x, _) => x.CallOnDisable(), b);
    }

    internal void DeactivateObject(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Live: true } b) DeactivateBehaviour(b);
        }
        Routines.StopObject(obj);
    }

    private void Register(Behaviour b)
    {
        if (!b.Started)
        {
            if (b.PendingStart) return;
            b.PendingStart = true;
            _pendingStart.Add(b);
            return;
        }
        if (PresentationSkipped && (b.HookMask & Hooks.PresentationOnly) != 0) return;
        _updaters.Add(b);
        _lateUpdaters.Add(b);
    }

    private void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            // Behaviours made together usually wait in their order already.
            if (!InTurnOrder(_startBatch)) _startBatch.Sort(static (a, b) => BehaviourList.Compare(a, b));
            foreach (var b in _startBatch)
            {
                b.PendingStart = false;
                if (!b.Live || b.Started) continue;
                b.Started = true;
                if ((b.HookMask & Hooks.Start) != 0) RunGuarded(b, static (x, _) => x.CallStart(), b);
                if (!b.Live) continue;
                // Listed as Register lists it: with nothing drawn, presentation-only behaviours get no updates.
                if (PresentationSkipped && (b.HookMask & Hooks.PresentationOnly) != 0) continue;
                _updaters.Add(b);
                _lateUpdaters.Add(b);
            }
        }
        _startBatch.Clear();
    }

    private static bool InTurnOrder(List<Behaviour> batch)
    {
        for (var i = 1; i < batch.Count; i++)
        {
            if (BehaviourList.Compare(batch[i - 1], batch[i]) > 0) return false;
        }
        return true;
    }

    private void RunHook(BehaviourList list)
    {
        var items = list.Items;
        var late = list.Hook == Hooks.LateUpdate;
        list.BeginPass();
        try
        {
            var i = 0;
            var count = items.Count;
            while (i < count)
            {
                try
                {
                    i = Profile != null ? RunProfiled(items, i, count, late, Profile)
                        : late ? RunLateUpdates(items, i, count) : RunUpdates(items, list.Flags, i, count);
                }
                catch (Exception e) when (!Options.RethrowExceptions)
                {
                    // The failed index was published before the call; skip only that behaviour.
                    LogException(e, items[_hookIndex]);
                    i = _hookIndex + 1;
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    // The loops carry no exception handling of their own so the JIT keeps them tight.
    private int RunUpdates(List<Behaviour> items, byte[] flags, int start, int count)
    {
        // The list cannot change length during a pass (additions wait), so a span is safe. Whether a turn calls its
        // behaviour is read at that turn: one woken before its turn still runs in this pass, one put to sleep does not.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)[..count];
        var turns = flags.AsSpan(0, count);
        for (var i = start; i < span.Length; i++)
        {
            if (turns[i] != BehaviourList.Listed.Runs) continue;
            _hookIndex = i;
            span[i].CallUpdate();
        }
        return count;
    }

    private int RunProfiled(List<Behaviour> items, int start, int count, bool late, FrameProfile profile)
    {
        for (var i = start; i < count; i++)
        {
            var b = items[i];
            if (!b.Live || !b.Started || (!late && b.UpdateAsleep)) continue;
            _hookIndex = i;
            var t = FrameProfile.Mark.Now;
            if (late) b.CallLateUpdate();
            else b.CallUpdate();
            profile.AddBehaviour(b, late, t);
        }
        return count;
    }

    private int RunLateUpdates(List<Behaviour> items, int start, int count)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)[..count];
        for (var i = start; i < span.Length; i++)
        {
            var b = span[i];
            // A pooled copy spawned again can still be listed from its last life; it waits for its Start.
            if (!b.Live || !b.Started) continue;
            _hookIndex = i;
            b.CallLateUpdate();
        }
        return count;
    }

    private void EndOfFrame()
    {
        FlushDestroyQueue();
        if (_pendingLoad != null) ApplySceneChange();
        else if (_asyncLoad is { Ready: true } op) InstallAsync(op);
    }

    private void FlushDestroyQueue()
    {
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var c = _componentDestroyQueue[0];
                _componentDestroyQueue.RemoveAt(0);
                if (!c.IsAttached || c.SceneObject.IsDestroyed) continue;
                if (c is Behaviour b) DeactivateBehaviour(b);
                if (c.Awoken) RunGuarded(c, static (x, _) => x.CallOnDestroy(), c as Behaviour);
                if (c is Behaviour ob) Scheduler.Cancel(ob, null);
                c.SceneObject.RemoveComponentInternal(c);
                continue;
            }
            var obj = _destroyQueue[0];
            _destroyQueue.RemoveAt(0);
            if (obj.IsDestroyed || obj.InPool) continue;
            if (obj.PoolTemplate != null) Pool.Return(obj);
            else DestroyNow(obj);
        }
    }

    /// <param name="pooledChildren">What happens to pooled copies parented under the object.</param>
    /// <param name="wholeScene">The scene goes with it: its root list and delayed calls are cleared at once afterwards.</param>
    private void DestroyNow(SceneObject obj, PooledChildren pooledChildren = PooledChildren.Return, bool wholeScene = false)
    {
        // A pooled copy parented under the object (an effect that follows a character) goes back to its pool
        // rather than dying with it, so the pool does not build it again.
        if (pooledChildren != PooledChildren.Destroy) ReturnPooledDescendants(obj, pooledChildren == PooledChildren.ReturnOutliving);
        // OnDisable for the whole subtree first, then OnDestroy depth first.
        obj.SetActive(false);
        CallOnDestroy(obj);
        // One by one these would cost a scan of the roots and of the delayed calls for every root of the level.
        if (!wholeScene) Scheduler.DropObject(obj);
        obj.MarkDestroyed();
        if (!wholeScene || obj.Transform.Parent != null) obj.Scene?.RemoveRootInternal(obj);
        obj.Transform.DetachFromParentSilently();
    }

    private int _rootCapacity;

    private enum PooledChildren
    {
        Return,
        // A scene change: only copies of templates that outlive scenes are kept.
        ReturnOutliving,
        // The world ends.
        Destroy,
    }

    private void ReturnPooledDescendants(SceneObject obj, bool outlivingOnly)
    {
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.PoolTemplate is { } template && !child.IsDestroyed && !child.InPool && (!outlivingOnly || template.PoolOutlivesScenes))
            {
                Pool.Return(child);
                continue;
            }
            ReturnPooledDescendants(child, outlivingOnly);
        }
    }

    private void CallOnDestroy(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Awoken) RunGuarded(c, static (x, _) => x.CallOnDestroy(), c as Behaviour);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++) CallOnDestroy(obj.Transform.GetChild(i).SceneObject);
    }

    private void ApplySceneChange()
    {
        var index = _pendingLoad!.Value.BuildIndex;
        _pendingLoad = null;
        _asyncLoad = null;
        // The game collects once the scene is installed (CollectAfterLoads); a load allocates a couple of
        // megabytes, too little for holding the collector off during the build to pay for its own collection.
        var scene = new Scene(this, Catalog.NameOf(index), index);
        using (var steps = Catalog.BuilderOf(index)(scene).GetEnumerator())
        {
            while (steps.MoveNext())
            {
            }
        }
        Install(scene);
    }

    private void StepAsyncLoad()
    {
        if (_asyncLoad is { Ready: false } op) op.Step();
    }

    private void InstallAsync(SceneLoadOperation op)
    {
        _asyncLoad = null;
        Install(op.Scene);
        op.Complete();
    }

    private void Install(Scene scene)
    {
        // Room for as many roots as any scene of this world held, so spawns during play do not grow the list.
        _rootCapacity = Math.Max(_rootCapacity, ActiveScene.RootCapacity);
        scene.EnsureRootCapacity(_rootCapacity);
        UnloadScene(ActiveScene, sceneChange: true);
        ActiveScene = scene;
        scene.IsLoaded = true;
        var roots = new List<SceneObject>(scene.Roots);
        foreach (var root in roots) root.RefreshActiveInHierarchy();
        Pool.Reserve();
        if (Options.CollectAfterLoads) GC.Collect();
        Log.Info($"scene '{scene.Name}' loaded");
    }

    /// <param name="sceneChange">
    /// True on a scene change: copies of pooled templates that outlive scenes, in play or kept, wait for the next one.
    /// </param>
    private void UnloadScene(Scene scene, bool sceneChange)
    {
        var roots = new List<SceneObject>(scene.Roots);
        if (sceneChange)
        {
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                var root = roots[i];
                if (root.PoolTemplate is not { PoolOutlivesScenes: true } || root.IsDestroyed || root.InPool) continue;
                Pool.Return(root);
                roots.RemoveAt(i);
            }
        }
        Pool.Clear(roots, sceneChange);
        foreach (var root in roots)
        {
            if (!root.IsDestroyed) DestroyNow(root, sceneChange ? PooledChildren.ReturnOutliving : PooledChildren.Destroy, wholeScene: true);
        }
        scene.ClearRootsInternal();
        scene.IsLoaded = false;
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _pendingStart.Clear();
        _updaters.Clear();
        _lateUpdaters.Clear();
        Scheduler.Clear();
        Routines.Clear();
        Physics.Clear();
        OnSceneUnloaded();
    }

    /// <inheritdoc />
    public void CollectActive<T>(List<T> results) where T : class
    {
        var roots = ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++) CollectActive(roots[i], results);
    }

    private static void CollectActive<T>(SceneObject obj, List<T> results) where T : class
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && (c is not Behaviour b || b.Live)) results.Add(t);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++) CollectActive(obj.Transform.GetChild(i).SceneObject, results);
    }

    private static void CollectLive(Scene scene, List<Behaviour> results, Hooks hook)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) CollectLive(roots[i], results, hook);
    }

    private static void CollectLive(SceneObject obj, List<Behaviour> results, Hooks hook)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour { Live: true } b && (b.HookMask & hook) != 0) results.Add(b);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++) CollectLive(obj.Transform.GetChild(i).SceneObject, results, hook);
    }
}
