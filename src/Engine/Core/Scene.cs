using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>A loaded (or loading) scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Index in the scene catalogue, or -1 for a scene made outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>True while this scene is the world's running scene.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal int RootCapacity => _roots.Capacity;

    internal void EnsureRootCapacity(int capacity) => _roots.EnsureCapacity(capacity);

    /// <summary>Sky, ambient light and fog of this scene.</summary>
    public Rendering.RenderSettings RenderSettings { get; } = new();

    /// <summary>Adds a detached object (and its children) as a root of this scene; in a loaded scene its hooks start at once.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        obj.SetSceneRecursive(this);
        AddRootInternal(obj);
        if (IsLoaded) obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>Builds a copy of <paramref name="template"/> into this scene, as a root or under <paramref name="parent"/> (local pose kept).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var obj = template.Build(World);
        if (parent == null) return Add(obj);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        if (IsLoaded) obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>Creates an empty root object in this scene.</summary>
    public SceneObject Create(string name, string tag = "Untagged") => Add(new SceneObject(name, tag));

    /// <summary>Finds a root or descendant by name or path ("Canvas/WinUI"), inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != first) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    internal void AddRootInternal(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRootInternal(SceneObject obj) => _roots.Remove(obj);

    internal void ClearRootsInternal() => _roots.Clear();

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
