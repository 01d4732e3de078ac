using System;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>
/// The scenes a game can load, by build index and name, and the shared data assets made once per world.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<Entry> _entries = new();
    private readonly List<(Type Type, Func<World, object> Create)> _assets = new();

    /// <summary>A scene builder that yields its progress (0…1) after each chunk of work, so loading can spread over frames.</summary>
    public delegate IEnumerable<float> SteppedBuilder(Scene scene);

    public int Count => _entries.Count;

    /// <summary>Adds a scene at the next build index.</summary>
    public SceneCatalog Add(string name, Action<Scene> build) => Add(name, s => Once(build, s));

    public SceneCatalog Add(string name, SteppedBuilder build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is already in the catalogue");
        _entries.Add(new Entry(name, build));
        return this;
    }

    /// <summary>Registers a shared data asset, created when a world starts and kept across scene loads.</summary>
    public SceneCatalog AddAsset<T>(Func<World, T> create) where T : class
    {
        _assets.Add((typeof(T), w => create(w)));
        return this;
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Name == name) return i;
        }
        return -1;
    }

    public string NameOf(int buildIndex) => _entries[buildIndex].Name;

    public bool Contains(string name) => IndexOf(name) >= 0;

    internal SteppedBuilder BuilderOf(int buildIndex) => _entries[buildIndex].Build;

    internal IReadOnlyList<(Type Type, Func<World, object> Create)> Assets => _assets;

    private static IEnumerable<float> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    private sealed record Entry(string Name, SteppedBuilder Build);
}
