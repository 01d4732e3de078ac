using System.Globalization;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.UI;

/// <summary>
/// What the skin, outfit and ball shops share: browse one kind of item, buy at the kind's running price, and
/// store the choice on leaving, which rebuilds the scene with it. A subclass names its kind's fields.
/// </summary>
public abstract class ShopUI : Behaviour
{
    public const int PriceStep = 100;

    public Text m_CoinAmount = null!;
    public Image[] m_LockImages = System.Array.Empty<Image>();
    public Sprite[] m_ButtonBacks = System.Array.Empty<Sprite>();
    public SceneObject m_BtnUnlock = null!;
    public Text m_TextPrice = null!;
    public ParticleSystem m_UnlockParticle = null!;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    private int _shownCoin = int.MinValue;

    /// <summary>The item buttons' backgrounds, one per catalogue item.</summary>
    protected abstract Image[] ItemButtons { get; }

    /// <summary>The item icons, one per catalogue item.</summary>
    protected abstract Image[] ItemImages { get; }

    /// <summary>The item selected on screen, not yet stored.</summary>
    protected abstract int SelectedIndex { get; set; }

    protected abstract int ItemCount { get; }

    protected abstract Sprite? IconOf(int item);

    protected abstract bool[] OwnedFlags { get; }

    protected abstract int StoredChoice { get; set; }

    protected abstract int RunningPrice { get; set; }

    /// <summary>Restyles one item button after it got its background; the outfit shop enlarges the selected one.</summary>
    protected virtual void StyleButton(Image button, bool selected)
    {
    }

    /// <summary>Shows what the shop says about the selected item besides price and lock.</summary>
    protected virtual void ShowSelected(bool owned)
    {
    }

    protected override void Start()
    {
        var owned = OwnedFlags;
        var images = ItemImages;
        for (var i = 0; i < ItemCount; i++)
        {
            images[i].Sprite = IconOf(i);
            images[i].SceneObject.SetActive(owned[i]);
            m_LockImages[i].SceneObject.SetActive(!owned[i]);
        }
        SelectedIndex = StoredChoice;
        // The starter item is always shown as owned.
        images[0].SceneObject.SetActive(true);
        m_LockImages[0].SceneObject.SetActive(false);
        Select();
    }

    protected override void Update()
    {
        var coin = m_DataStorage.Coin;
        if (coin == _shownCoin) return;
        _shownCoin = coin;
        m_CoinAmount.Content = coin.ToString(CultureInfo.InvariantCulture);
    }

    public void Select()
    {
        var buttons = ItemButtons;
        var selected = SelectedIndex;
        for (var i = 0; i < ItemCount; i++)
        {
            buttons[i].Sprite = m_ButtonBacks[0];
            StyleButton(buttons[i], false);
        }
        buttons[selected].Sprite = m_ButtonBacks[1];
        StyleButton(buttons[selected], true);

        var owned = OwnedFlags[selected];
        m_BtnUnlock.SetActive(!owned);
        if (!owned) m_TextPrice.Content = RunningPrice.ToString(CultureInfo.InvariantCulture);
        ShowSelected(owned);
    }

    /// <summary>The item button handler of every shop.</summary>
    protected void SelectItem(int num)
    {
        SoundGallery.PlaySound("Click");
        SelectedIndex = num;
        Select();
    }

    public void Btn_Unlock()
    {
        SoundGallery.PlaySound("Click");
        var item = SelectedIndex;
        var owned = OwnedFlags;
        if (owned[item]) return;
        var price = RunningPrice;
        if (m_DataStorage.Coin < price) return;

        m_DataStorage.Coin -= price;
        RunningPrice = price + PriceStep;
        owned[item] = true;
        var image = ItemImages[item];
        image.SceneObject.SetActive(true);
        m_LockImages[item].SceneObject.SetActive(false);
        Select();
        m_UnlockParticle.Transform.Position = image.Transform.Position;
        m_UnlockParticle.Play();
        m_DataStorage.SaveData();
    }

    public void Btn_Back()
    {
        SoundGallery.PlaySound("Click");
        var item = SelectedIndex;
        if (OwnedFlags[item] && item != StoredChoice)
        {
            StoredChoice = item;
            m_DataStorage.SaveData();
            UIControl.Current.TransitionOut();
            GameControl.Current.RestartLevel();
            return;
        }
        SceneObject.SetActive(false);
        UIControl.Current.m_LevelStartUI.SetActive(true);
    }
}
