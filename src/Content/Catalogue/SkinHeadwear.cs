namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>What a skin wears on its head, in its shop picture.</summary>
public enum SkinHeadwear
{
    Band,
    Cap,
    Crown,
    Helmet,
    Bandana,
    Hood,
}
