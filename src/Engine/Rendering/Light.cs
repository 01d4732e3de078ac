namespace Ostrel.Engine.Rendering;

/// <summary>A directional light shining along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => World?.Render.Lights.Add(this);

    protected override void OnDisable() => World?.Render.Lights.Remove(this);
}
