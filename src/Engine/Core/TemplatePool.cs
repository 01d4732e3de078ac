using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>
/// Keeps destroyed copies of pooled templates (<see cref="Template.Pooled"/>) for the next spawn, so a stream of
/// bullets or effects allocates nothing once warm. A pooled copy sees OnDisable when it is returned (instead of
/// OnDestroy), and OnEnable at once plus Start on the next frame every time it is spawned again; Awake runs once.
/// Its delayed calls and routines are dropped on return. At a scene change the copies are destroyed (OnDestroy runs)
/// unless their template says they outlive scenes (<see cref="Template.PoolOutlivesScenes"/>); when the world ends
/// every copy is destroyed.
/// </summary>
public sealed class TemplatePool
{
    private readonly World _world;
    private readonly Dictionary<Template, Stack<SceneObject>> _free = new();
    // Copies of each template that outlives scenes out of the pool now, and the most that ever were at once.
    private readonly Dictionary<Template, (int Out, int Peak)> _use = new();
    private readonly List<Component> _components = new();
    private readonly List<IPoolPrepare> _prepares = new();
    private readonly List<SceneObject> _kept = new();

    internal TemplatePool(World world) => _world = world;

    /// <summary>Copies waiting for reuse, over every template.</summary>
    public int FreeCount
    {
        get
        {
            var n = 0;
            foreach (var stack in _free.Values) n += stack.Count;
            return n;
        }
    }

    internal bool HasFree(Template template) => _free.TryGetValue(template, out var stack) && stack.Count > 0;

    /// <summary>A returned copy of <paramref name="template"/>, or a newly built one tagged for return.</summary>
    internal SceneObject Take(Template template)
    {
        if (template.PoolOutlivesScenes)
        {
            ref var use = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_use, template, out _);
            use.Out++;
            if (use.Out > use.Peak) use.Peak = use.Out;
        }
        if (_free.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            var obj = stack.Pop();
            obj.InPool = false;
            return obj;
        }
        return BuildCopy(template);
    }

    private SceneObject BuildCopy(Template template)
    {
        var fresh = template.Build(_world);
        fresh.PoolTemplate = template;
        return fresh;
    }

    /// <summary>Takes <paramref name="obj"/> out of the scene, runs OnDisable and keeps it for reuse.</summary>
    internal void Return(SceneObject obj)
    {
        var template = obj.PoolTemplate!;
        if (_use.TryGetValue(template, out var use) && use.Out > 0) _use[template] = (use.Out - 1, use.Peak);
        _world.Scheduler.DropObject(obj);
        obj.Scene?.RemoveRootInternal(obj);
        obj.Transform.DetachFromParentSilently();
        // Still in its scene while the hooks run, so OnDisable sees the world.
        obj.InPool = true;
        obj.RefreshActiveInHierarchy();
        obj.SetSceneRecursive(null);
        // One walk of the copy for both passes: neither changes which components it holds.
        _components.Clear();
        obj.GetComponentsInChildren(true, _components);
        // The next life begins as a freshly built copy would: Start runs again (a pending Start from this life is
        // void) and Update is awake.
        foreach (var c in _components)
        {
            if (c is Behaviour b) b.BeginNextLife();
        }
        foreach (var c in _components)
        {
            if (c is IPoolReset r) r.ResetForReuse();
        }
        _components.Clear();
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            _free[template] = stack;
        }
        stack.Push(obj);
    }

    /// <summary>
    /// Asks the next loads to keep at least <paramref name="copies"/> of <paramref name="template"/> (one that
    /// outlives scenes) built ahead, when the world warms up during loads (<see cref="WorldOptions.WarmUpDuringLoads"/>).
    /// </summary>
    public void Prepare(Template template, int copies)
    {
        if (!template.PoolOutlivesScenes || !_world.Options.WarmUpDuringLoads) return;
        ref var use = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_use, template, out _);
        if (use.Peak < copies) use.Peak = copies;
    }

    /// <summary>
    /// Builds copies of templates that outlive scenes ahead of need, while a scene loads: enough for a quarter more
    /// than the most ever in play at once, so a level that fires a little more than any before builds nothing
    /// during play.
    /// </summary>
    internal void Reserve()
    {
        foreach (var (template, use) in _use)
        {
            if (!template.PoolOutlivesScenes) continue;
            if (!_free.TryGetValue(template, out var stack))
            {
                stack = new Stack<SceneObject>();
                _free[template] = stack;
            }
            var wanted = use.Peak + use.Peak / 4 + 1;
            if (use.Out + stack.Count >= wanted) continue;
            // The new copies go under the returned ones, which are taken first (already awake and warm).
            _kept.Clear();
            while (stack.Count > 0) _kept.Add(stack.Pop());
            for (var n = use.Out + _kept.Count; n < wanted; n++)
            {
                var copy = BuildCopy(template);
                copy.InPool = true;
                _prepares.Clear();
                copy.GetComponentsInChildren(true, _prepares);
                for (var i = 0; i < _prepares.Count; i++) _prepares[i].PrepareCopy();
                _prepares.Clear();
                stack.Push(copy);
            }
            for (var i = _kept.Count - 1; i >= 0; i--) stack.Push(_kept[i]);
            _kept.Clear();
        }
    }

    /// <summary>
    /// Hands the kept copies to be destroyed into <paramref name="into"/>: all of them, or with <paramref name="sceneChange"/>
    /// those of templates whose copies do not outlive scenes.
    /// </summary>
    internal void Clear(List<SceneObject> into, bool sceneChange)
    {
        foreach (var (template, stack) in _free)
        {
            if (sceneChange && template.PoolOutlivesScenes) continue;
            while (stack.Count > 0)
            {
                var obj = stack.Pop();
                obj.InPool = false;
                into.Add(obj);
            }
        }
    }
}
