using System;

namespace Ostrel.Engine.Core;

/// <summary>
/// A recipe for an object tree: every spawn runs the builder again, so copies never share state.
/// </summary>
public sealed class Template
{
    private readonly Func<World, SceneObject> _build;

    public Template(string name, Func<World, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Destroyed copies go back to the world's <see cref="TemplatePool"/> and are reused by the next spawn.</summary>
    public bool Pooled { get; init; }

    /// <summary>
    /// Kept copies of a pooled template wait through scene changes instead of being destroyed with the scene (for
    /// templates made once per world, whose copies then never number more than the most ever in play at once).
    /// </summary>
    public bool PoolOutlivesScenes { get; init; }

    /// <summary>Builds a fresh detached tree; <see cref="World.Spawn(Template)"/> puts it into the scene.</summary>
    public SceneObject Build(World world)
    {
        var obj = _build(world);
        if (obj.Scene != null) throw new InvalidOperationException($"template '{Name}' returned an object that is already in a scene");
        return obj;
    }

    public override string ToString() => Name;
}
