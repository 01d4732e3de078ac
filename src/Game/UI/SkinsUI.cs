/*
 * Points the shared shop logic of ShopUI at the player skins: icons and item count come from the
 * catalogue, while ownership, the stored choice and the running price live in DataStorage. The
 * accessors keep no copy, so what the base class assigns reaches storage at once.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.UI;

/// <summary>The skin shop.</summary>
public class SkinsUI : ShopUI
{
    public Image[] m_SkinButtons = System.Array.Empty<Image>();
    public Image[] m_SkinImages = System.Array.Empty<Image>();
    public int m_SkinNumber;

    protected override Image[] ItemButtons => m_SkinButtons;

    protected override Image[] ItemImages => m_SkinImages;

    protected override int SelectedIndex
    {
        get => m_SkinNumber;
        set => m_SkinNumber = value;
    }

    protected override int ItemCount => m_Items.m_PlayerSkins.Length;

    protected override Sprite? IconOf(int item) => m_Items.m_PlayerSkins[item].m_Icon;

    /// <summary>
    /// Btn_Unlock records a purchase by writing into this array, so it has to be the stored one.
    /// </summary>
    protected override bool[] OwnedFlags => m_DataStorage.Unlocks_Skins;

    protected override int StoredChoice
    {
        get => m_DataStorage.Skin;
        set => m_DataStorage.Skin = value;
    }

    protected override int RunningPrice
    {
        get => m_DataStorage.m_LastPrice_Skin;
        set => m_DataStorage.m_LastPrice_Skin = value;
    }

    public void Btn_Skin(int num) => SelectItem(num);
}
