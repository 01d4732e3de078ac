namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>The three cosmetic shops.</summary>
public enum ShopKind
{
    Skins,
    Outfits,
    Balls,
}
