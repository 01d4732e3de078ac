using Ostrel.Engine.Rendering;

namespace Ostrel.Engine.UI;

/// <summary>A sprite (or a plain colour) in a UI rectangle; filled images show <see cref="FillAmount"/> of it.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For horizontal fills 0 starts at the left, 1 at the right; for vertical 0 bottom, 1 top; radial: 0 top, clockwise.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Shown part of a filled image, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
