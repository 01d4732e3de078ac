/*
 * Points the shared shop logic of ShopUI at the outfits and fills in its two optional hooks. Each
 * time the base class runs Select, StyleButton resizes the buttons and ShowSelected then writes
 * the title, so both follow a click as well as a purchase.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.UI;

/// <summary>The outfit shop: also names the selected outfit and enlarges its button.</summary>
public class TeamsUI : ShopUI
{
    public const string LockedTitle = ". . .";

    public Image[] m_OutfitButtons = System.Array.Empty<Image>();
    public Image[] m_OutfitImages = System.Array.Empty<Image>();
    public int m_OutfitNumber;
    public Text m_TeamTitle = null!;

    protected override Image[] ItemButtons => m_OutfitButtons;

    protected override Image[] ItemImages => m_OutfitImages;

    protected override int SelectedIndex
    {
        get => m_OutfitNumber;
        set => m_OutfitNumber = value;
    }

    protected override int ItemCount => m_Items.m_Outfits.Length;

    protected override Sprite? IconOf(int item) => m_Items.m_Outfits[item].m_Icon;

    /// <summary>
    /// Btn_Unlock sets the bought item's flag in this very array.
    /// </summary>
    protected override bool[] OwnedFlags => m_DataStorage.Unlocks_Outfits;

    protected override int StoredChoice
    {
        get => m_DataStorage.Outfit;
        set => m_DataStorage.Outfit = value;
    }

    protected override int RunningPrice
    {
        get => m_DataStorage.m_LastPrice_Outfit;
        set => m_DataStorage.m_LastPrice_Outfit = value;
    }

    public void Btn_Outfit(int num) => SelectItem(num);

    protected override void StyleButton(Image button, bool selected)
    {
        // Select passes false for each button before true for the chosen one, so the previous
        // choice shrinks from 1.2 back to 1.
        button.Transform.LocalScale = selected ? new Vector3(1.2f) : Vector3.One;
    }

    /// <summary>
    /// Select runs again after a purchase, now with owned true, which replaces the dots with the
    /// name.
    /// </summary>
    protected override void ShowSelected(bool owned)
    {
        if (!owned)
        {
            // A locked outfit keeps its name to itself.
            m_TeamTitle.Content = LockedTitle;
            return;
        }
        var outfit = m_Items.m_Outfits[m_OutfitNumber];
        // Read at each selection, so a language switch shows on the next one.
        m_TeamTitle.Content = World!.Localization.CurrentLanguage == "FA" ? outfit.m_TitleFarsi : outfit.m_TitleEnglish;
    }
}
