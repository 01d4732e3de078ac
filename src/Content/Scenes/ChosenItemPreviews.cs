using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Shows the chosen skin, outfit and ball on the level start screen's shop buttons. A new choice restarts the
/// level, so reading the record when the screen starts or is shown again keeps the pictures current.
/// </summary>
public sealed class ChosenItemPreviews : Behaviour
{
    public Image m_SkinImage = null!;
    public Image m_OutfitImage = null!;
    public Image m_BallImage = null!;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    protected override void OnEnable() => Refresh();

    // The progress loader reads the store on start; show what it read.
    protected override void Start() => Refresh();

    private void Refresh()
    {
        Show(m_SkinImage, IconOf(m_Items.m_PlayerSkins, m_DataStorage.Skin));
        Show(m_OutfitImage, IconOf(m_Items.m_Outfits, m_DataStorage.Outfit));
        Show(m_BallImage, IconOf(m_Items.m_balls, m_DataStorage.Ball));
    }

    private static void Show(Image image, Sprite? icon)
    {
        if (icon != null) image.Sprite = icon;
    }

    // A damaged record may hold a choice past the catalogue; the first item stands in for it.
    private static Sprite? IconOf(PlayerSkin[] items, int chosen) => items.Length == 0 ? null : items[chosen >= 0 && chosen < items.Length ? chosen : 0].m_Icon;

    private static Sprite? IconOf(Outfit[] items, int chosen) => items.Length == 0 ? null : items[chosen >= 0 && chosen < items.Length ? chosen : 0].m_Icon;

    private static Sprite? IconOf(Ball[] items, int chosen) => items.Length == 0 ? null : items[chosen >= 0 && chosen < items.Length ? chosen : 0].m_Icon;
}
