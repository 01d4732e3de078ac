namespace Ostrel.Engine.Rendering;

/// <summary>Text drawn in the 3D world, facing the camera, at the object's position.</summary>
public sealed class TextMesh : Behaviour
{
    public string Text { get; set; } = "";

    public Font? Font { get; set; }

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public int FontSize { get; set; } = 48;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public Color Color { get; set; } = Color.White;

    protected override void OnEnable() => World?.Render.TextMeshes.Add(this);

    protected override void OnDisable() => World?.Render.TextMeshes.Remove(this);
}
