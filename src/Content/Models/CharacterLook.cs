using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>Colours and extras of one character build.</summary>
public sealed record CharacterLook(Color Body, Color Accent, Color Legs, Color Skin)
{
    public bool Crown { get; init; }

    public bool Helmet { get; init; }

    public bool AngryBrows { get; init; }

    public bool GoldTrim { get; init; }

    /// <summary>The head carries every skin's headwear, one shown at a time, instead of the plain head band.</summary>
    public bool SkinHeadwear { get; init; }

    /// <summary>Uniform size of the model under its base (final enemies stand taller).</summary>
    public float Scale { get; init; } = 1f;
}
