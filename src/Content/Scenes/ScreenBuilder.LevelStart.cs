/*
 * Builds the level start screen: coin counter, level label, settings, mute and exit buttons, three
 * shop entries, the bonus-power offer and the tap band at the bottom. One LevelStartUI object is
 * created first, its methods serve as button handlers, and its references are filled in as the
 * elements appear. It joins the screen near the end, followed by helpers that need those
 * references. Later siblings draw over earlier ones, so the order of creation is also the
 * layering. Two results outlive the build in fields of the builder: the mute button's object and
 * the reward gate.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

public sealed partial class ScreenBuilder
{
    /// <summary>
    /// BuildAll passes the opposite of its titleFirst flag, so this screen starts visible only when
    /// the title does not. Call it before the settings card's button is built, because that button
    /// is attached to the mute button stored here.
    /// </summary>
    private SceneObject BuildLevelStart(bool active)
    {
        var screen = Ui.Screen(_canvas, "LevelStartUI", active);
        var t = screen.Transform;
        // Created before any button so that handlers such as start.BtnMute can bind to this very
        // instance. In m_Sound the "on" speaker comes first, matching the picture the mute button
        // starts with.
        var start = new LevelStartUI { m_DataStorage = _data, m_Items = _items, m_Sound = new[] { Art.SpeakerOn, Art.SpeakerOff } };

        // A darker top band so the white glyphs read over any sky.
        var band = Ui.Node(t, "TopShade", Ui.Top, new Vector2(0f, -150f), new Vector2(4000f, 300f)).AddComponent<Image>();
        // The canvas scales by height (1400 units), so its width grows with the window; 4000 units
        // cover windows up to about 2.8 times as wide as tall.
        band.Sprite = Art.VerticalGradient;
        band.Color = Palette.UiOutline.WithAlpha(0.55f);
        band.RaycastTarget = false;

        start.m_CoinAmount = Ui.CoinCounter(t, "Coins", Ui.TopLeft, new Vector2(160f, -80f));
        start.m_Level = Ui.Label(t, "Level", "Level 1", 54, Palette.UiTextLight, Ui.Top, new Vector2(0f, -200f), new Vector2(420f, 80f));
        start.m_Level.SceneObject.AddComponent(new LevelLabel { m_DataStorage = _data });

        start.m_Settings = Ui.IconButton(t, "BtnSettings", Palette.UiButtonCool, Ui.TopRight, new Vector2(-85f, -80f), new Vector2(110f, 110f), Art.Gear, null, 0, () => { });
        // The settings button is wired by the screen itself on start; the placeholder listener above is dropped.
        start.m_Settings.OnClick.RemoveAllListeners();
        var mute = Ui.Button(t, "BtnMute", Palette.UiButtonCool, Ui.TopRight, new Vector2(-215f, -80f), new Vector2(110f, 110f), start.BtnMute);
        mute.SceneObject.SetActive(false);
        start.m_Mute = mute;
        _levelStartMute = mute.SceneObject;
        // The mute state is the button's own picture, so the button is the speaker itself.
        var muteImage = mute.GetComponent<Image>()!;
        muteImage.Sprite = Art.SpeakerOn;
        // Drawn whole rather than as a stretched 9-slice back, and in white so that the tint
        // leaves the sprite's own colours alone.
        muteImage.Type = ImageType.Simple;
        muteImage.Color = Color.White;
        muteImage.PreserveAspect = true;
        start.m_MuteImage = muteImage;

        Ui.IconButton(t, "Btn_Exit", Palette.UiButtonDanger, Ui.TopLeft, new Vector2(100f, -200f), new Vector2(150f, 84f), null, "EXIT", 34, start.Btn_Exit);

        // The three shops, each showing the item in use, high under the title so the offer below them leaves the
        // runner in sight.
        var shopY = 330f;
        // The first item's icon is only the starting picture, with a star when the list is empty.
        // ChosenItemPreviews receives the same three images below.
        start.m_SkinImage = ShopEntry(t, "Btn_Skins", -205f, shopY, _items.m_PlayerSkins.Length > 0 ? _items.m_PlayerSkins[0].m_Icon : Art.Star, "SHOP_SKINS", start.Btn_Skins);
        start.m_OutfitImage = ShopEntry(t, "Btn_Outfits", 0f, shopY, _items.m_Outfits.Length > 0 ? _items.m_Outfits[0].m_Icon : Art.Star, "SHOP_OUTFITS", start.Btn_Outfits);
        start.m_BallImage = ShopEntry(t, "Btn_Balls", 205f, shopY, _items.m_balls.Length > 0 ? _items.m_balls[0].m_Icon : Art.Star, "SHOP_BALLS", start.Btn_Balls);

        // The bonus-power offer: hidden by the controller on start, shown again with the drawn power.
        var offer = Ui.Panel(t, "PowerOffer", Palette.UiPanel, Ui.Center, new Vector2(0f, 110f), new Vector2(600f, 200f));
        var o = offer.Transform;
        // The circle and the icon share one centre, but the icon is a sibling, not a child, so the
        // animation added to the circle does not carry it along.
        var iconBack = Ui.Image(o, "IconBack", Art.Circle, Palette.UiButtonAlt, Ui.Left, new Vector2(105f, 0f), new Vector2(160f, 160f));
        iconBack.SceneObject.AddComponent(new UIAnimation_Shake_B { m_Radius = 0.06f, m_Speed = 5f });
        var icon = Ui.Image(o, "PowerIcon", Art.Star, Color.White, Ui.Left, new Vector2(105f, 0f), new Vector2(104f, 104f));
        Ui.Localized(o, "Offer", "BONUS_POWER_OFFER", 32, Palette.UiText, Ui.Top, new Vector2(90f, -32f), new Vector2(380f, 52f), TextAnchor.MiddleLeft, outline: false);
        var powerName = Ui.Localized(o, "PowerName", "BONUS_SHIELD", 38, Palette.UiButtonAlt, Ui.Center, new Vector2(90f, 18f), new Vector2(380f, 48f), TextAnchor.MiddleLeft);
        Ui.IconButton(o, "Btn_Random_Video", Palette.UiButton, Ui.Bottom, new Vector2(90f, 48f), new Vector2(340f, 80f), Art.ArrowRight, "WATCH_VIDEO", 34, start.Btn_Random_Video);
        // The single entry is the whole offer panel, so switching it off hides the icon, texts and
        // video button together.
        start.m_PowerButtons = new[] { offer.SceneObject };
        // Icons and names are listed in matching order, for example Art.Coin and "BONUS_COINS"
        // both at index 1; keep both arrays the same length when adding a power.
        screen.AddComponent(new BonusPowerOffer
        {
            m_Offer = offer.SceneObject,
            m_Icon = icon,
            m_Name = powerName,
            m_PowerIcons = new[] { Art.Star, Art.Coin, Art.CoinBadge, Art.GoldBar },
            m_PowerNames = new[] { "BONUS_SHIELD", "BONUS_COINS", "REWARD", "GOLD_BARS" },
        });

        // The lower 30 % starts the run; nothing there is a button.
        var tap = Ui.Node(t, "TapBand", Ui.Bottom, Vector2.Zero, Vector2.Zero);
        var tapRect = tap.GetComponent<RectTransform>()!;
        // The anchors span the full width and the height from 0 to StartBand of the screen. With a
        // zero SizeDelta the band is exactly that area and follows the window's size.
        tapRect.AnchorMin = Vector2.Zero;
        tapRect.AnchorMax = new Vector2(1f, LevelStartUI.StartBand);
        tapRect.SizeDelta = Vector2.Zero;
        var shade = Ui.Full(tap.Transform, "Shade").AddComponent<Image>();
        shade.Color = Palette.UiOutline.WithAlpha(0.5f);
        shade.RaycastTarget = false;
        var hint = Ui.Localized(tap.Transform, "TapHint", "TAP_TO_START", 60, Palette.UiTextLight, Ui.Center, new Vector2(0f, 40f), new Vector2(700f, 90f));
        hint.SceneObject.AddComponent(new UIAnimation_Shake_B { m_Radius = 0.05f, m_Speed = 4f });
        Ui.Localized(tap.Transform, "KeyHint", "PRESS_UP_TO_START", 34, Palette.UiPanelShade, Ui.Center, new Vector2(0f, -30f), new Vector2(600f, 56f));
        var finger = Ui.Image(tap.Transform, "Finger", Art.Circle, Color.White.WithAlpha(0.35f), Ui.Center, new Vector2(0f, -120f), new Vector2(150f, 150f));
        finger.SceneObject.AddComponent(new UIAnimation_Shake_B { m_Radius = 0.2f, m_Speed = 6f });
        var hand = Ui.Image(tap.Transform, "Pointer", Art.ArrowUp, Palette.Coin, Ui.Center, new Vector2(0f, -120f), new Vector2(110f, 110f));
        hand.SceneObject.AddComponent(new UIAnimation_Shake_A { m_Radius = 12f, m_Speed = 6f });

        screen.AddComponent(start);
        // Must come after the ShopEntry calls, since it copies the image references out of the
        // start object.
        screen.AddComponent(new ChosenItemPreviews { m_SkinImage = start.m_SkinImage, m_OutfitImage = start.m_OutfitImage, m_BallImage = start.m_BallImage, m_Items = _items, m_DataStorage = _data });
        _rewardGate = screen.AddComponent(new RewardBoxGate { m_DataStorage = _data });
        return screen;
    }

    /// <summary>
    /// Builds one shop button and returns its icon image, so the caller can change the picture
    /// later. Buttons are 190 wide and placed 205 apart, which leaves a gap of 15.
    /// </summary>
    private Image ShopEntry(Transform parent, string name, float x, float y, Sprite? icon, string key, Action onClick)
    {
        var button = Ui.Button(parent, name, Palette.UiButtonAlt, Ui.Center, new Vector2(x, y), new Vector2(190f, 220f), onClick);
        var b = button.Transform;
        Ui.Image(b, "IconBack", Art.Circle, Palette.UiPanel, Ui.Top, new Vector2(0f, -80f), new Vector2(130f, 130f));
        var image = Ui.Image(b, "Icon", icon, Color.White, Ui.Top, new Vector2(0f, -80f), new Vector2(110f, 110f));
        Ui.Localized(b, "Label", key, 30, Palette.UiTextLight, Ui.Bottom, new Vector2(0f, 40f), new Vector2(176f, 52f));
        return image;
    }
}
