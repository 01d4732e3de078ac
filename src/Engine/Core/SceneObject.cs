using System;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a transform and components. Objects made with
/// <c>new</c> are detached until added to a scene (or spawned from a template); only then do their hooks run.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "Object", string tag = "Untagged")
    {
        Name = name;
        Tag = tag;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/> (local pose identity).</summary>
    public SceneObject(string name, Transform parent, string tag = "Untagged") : this(name, tag)
    {
        Transform.SetParent(parent, worldPositionStays: false);
    }

    public string Name { get; set; }

    public string Tag { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to, or null while detached.</summary>
    public Scene? Scene { get; private set; }

    public World? World => Scene?.World;

    /// <summary>True once destroyed; a destroyed object never comes back.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The pooled template this object was spawned from; destroying it returns it to the pool.</summary>
    internal Template? PoolTemplate { get; set; }

    /// <summary>Waiting in its pool: out of every scene, inactive.</summary>
    internal bool InPool { get; set; }

    /// <summary>This object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active here and in every ancestor, and part of a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a new component; on an active object in a loaded scene it wakes and enables at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b) b.CreationId = World.NextCreationId();
        if (ActiveInHierarchy && World is { } world) world.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or a descendant, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return;
        CollectInChildren(this, includeInactive, results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Sets this object's own active flag; hooks of the affected subtree run at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Finds a descendant by name or slash-separated path.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (Transform.Parent != null && parentScene != Scene)
        {
            SetSceneRecursive(parentScene);
        }
        if (Transform.Parent == null && Scene != null) Scene.AddRootInternal(this);
        else Scene?.RemoveRootInternal(this);
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    /// <summary>Recomputes ActiveInHierarchy for this subtree and runs enable/disable hooks for what changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parentActive = Transform.Parent == null
            ? Scene is { IsLoaded: true }
            : Transform.Parent.SceneObject.ActiveInHierarchy;
        var now = parentActive && _activeSelf && !IsDestroyed && !InPool;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        var world = World;
        if (now)
        {
            if (world != null && _components.Count > 0)
            {
                // A snapshot: hooks may add or remove components while this runs. It goes on the world's stack of
                // them (activations inside hooks stack above it), so activation allocates nothing.
                var snapshot = world.ComponentSnapshots;
                var start = snapshot.Count;
                var count = _components.Count;
                for (var i = 0; i < count; i++) snapshot.Add(_components[i]);
                try
                {
                    for (var i = 0; i < count; i++) world.ActivateComponent(snapshot[start + i]);
                }
                finally
                {
                    snapshot.RemoveRange(start, snapshot.Count - start);
                }
            }
        }
        else if (world != null)
        {
            world.DeactivateObject(this);
        }
        // Children see the new state after this object's own components.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!ActiveInHierarchy || World is not { } world) return;
        if (b.Enabled) world.ActivateComponent(b);
        else world.DeactivateBehaviour(b);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MarkDestroyed();
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    private bool IsActiveForSearch() => Scene is { IsLoaded: true } ? ActiveInHierarchy : ActiveInTree();

    // Detached objects (templates being built) have no hierarchy state yet; judge by the flags alone.
    private bool ActiveInTree()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!t.SceneObject._activeSelf) return false;
        }
        return true;
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        for (var i = 0; i < obj._components.Count; i++)
        {
            if (obj._components[i] is T t) return t;
        }
        var tr = obj.Transform;
        for (var i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i);
            if (!includeInactive && !child.SceneObject._activeSelf) continue;
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectInChildren<T>(SceneObject obj, bool includeInactive, List<T> results) where T : class
    {
        for (var i = 0; i < obj._components.Count; i++)
        {
            if (obj._components[i] is T t) results.Add(t);
        }
        var tr = obj.Transform;
        for (var i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i);
            if (!includeInactive && !child.SceneObject._activeSelf) continue;
            CollectInChildren(child.SceneObject, includeInactive, results);
        }
    }
}
