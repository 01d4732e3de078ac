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
    private readonly List<Behaviour> _scratch = new();
    private readonly List<IPoolReset> _resets = new();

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
        if (_free.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            var obj = stack.Pop();
            obj.InPool = false;
            return obj;
        }
        var fresh = template.Build(_world);
        fresh.PoolTemplate = template;
        return fresh;
    }

    /// <summary>Takes <paramref name="obj"/> out of the scene, runs OnDisable and keeps it for reuse.</summary>
    internal void Return(SceneObject obj)
    {
        var template = obj.PoolTemplate!;
        _world.Scheduler.DropObject(obj);
        obj.Scene?.RemoveRootInternal(obj);
        obj.Transform.DetachFromParentSilently();
        // Still in its scene while the hooks run, so OnDisable sees the world.
        obj.InPool = true;
        obj.RefreshActiveInHierarchy();
        obj.SetSceneRecursive(null);
        _scratch.Clear();
        obj.GetComponentsInChildren(true, _scratch);
        // Start runs again on the next spawn; a pending Start from this life is void.
        for (var i = 0; i < _scratch.Count; i++) _scratch[i].Started = false;
        _scratch.Clear();
        _resets.Clear();
        obj.GetComponentsInChildren(true, _resets);
        for (var i = 0; i < _resets.Count; i++) _resets[i].ResetForReuse();
        _resets.Clear();
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            _free[template] = stack;
        }
        stack.Push(obj);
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
