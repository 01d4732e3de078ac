using System.Numerics;
using Ostrel.Engine.Rendering;

namespace Ostrel.Engine.UI;

/// <summary>
/// A screen-space UI root. Its size in canvas units is the screen size divided by <see cref="ScaleFactor"/>,
/// which by default makes the canvas <see cref="ReferenceResolution"/>.Y units tall (matching height).
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(800f, 1400f);

    /// <summary>0 matches the reference width, 1 the reference height, in between blends (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Canvases draw in ascending order; higher ones get clicks first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera pointer events are resolved against.</summary>
    public Camera? EventCamera { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var input = World?.Input;
            var w = input?.ScreenWidth ?? (int)ReferenceResolution.X;
            var h = input?.ScreenHeight ?? (int)ReferenceResolution.Y;
            var lw = MathF.Log2(MathF.Max(1, w) / ReferenceResolution.X);
            var lh = MathF.Log2(MathF.Max(1, h) / ReferenceResolution.Y);
            return MathF.Pow(2f, lw + (lh - lw) * MatchWidthOrHeight);
        }
    }

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var input = World?.Input;
            var k = ScaleFactor;
            return input == null ? ReferenceResolution : new Vector2(input.ScreenWidth / k, input.ScreenHeight / k);
        }
    }

    protected override void OnEnable() => World?.Render.Canvases.Add(this);

    protected override void OnDisable() => World?.Render.Canvases.Remove(this);
}
