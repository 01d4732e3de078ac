namespace Ostrel.Engine.Rendering;

/// <summary>Scene-wide look: sky gradient, ambient light and distance fog.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.35f, 0.6f, 0.95f);

    public Color SkyBottom { get; set; } = new(0.8f, 0.9f, 1f);

    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    public Color FogColor { get; set; } = new(0.8f, 0.9f, 1f);

    /// <summary>Distance at which fog begins; things beyond <see cref="FogEnd"/> are not drawn.</summary>
    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 120f;
}
