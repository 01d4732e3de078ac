namespace Ostrel.Quillamo.Content.Props;

/// <summary>Named moving parts of a built prop, kept on its root for template code to wire.</summary>
public sealed class PropParts : Component
{
    /// <summary>The visible child that bobs and spins (pickups) or the movable top (floor button).</summary>
    public SceneObject? Model { get; internal set; }

    /// <summary>The turning part (turret head, swing pivot).</summary>
    public SceneObject? Pivot { get; internal set; }

    /// <summary>Where shots leave (turret).</summary>
    public SceneObject? Muzzle { get; internal set; }

    /// <summary>The part that hurts on contact, when it is not the root (swing head, slide bar).</summary>
    public SceneObject? Hazard { get; internal set; }

    /// <summary>Slide zone triggers.</summary>
    public SceneObject? SlideStart { get; internal set; }

    public SceneObject? SlideEnd { get; internal set; }
}
