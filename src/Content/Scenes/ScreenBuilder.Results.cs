/*
 * Builds the screens that follow a run or interrupt the way to the next one: win, lose and the
 * skin offer. Each method creates an inactive screen, fills the fields of its UI component while
 * making the widgets, binds the buttons to that component and attaches it at the end. The skin
 * offer also needs a RewardUnlockOffer, which opens and closes the screen and grants the skin.
 * That object is created here but only kept in a field, so it has to be attached elsewhere before
 * it can act.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

public sealed partial class ScreenBuilder
{
    /// <summary>
    /// Stacks the rays, the result panel and two confetti bursts, and gives WinUI the parts it
    /// updates.
    /// </summary>
    private SceneObject BuildWin()
    {
        var screen = Ui.Screen(_canvas, "WinUI", false);
        var t = screen.Transform;
        var win = new WinUI { m_DataStorage = _data, m_Items = _items };
        Backdrop(t, 0.6f);
        win.m_CoinAmount = Ui.CoinCounter(t, "Coins", Ui.TopLeft, new Vector2(160f, -80f));

        // Made before the panel so that the panel covers its lower part. The rays reach from 50 to
        // 610 above the centre and the panel ends at 430, so the top 180 units stay in view.
        var burst = Ui.Image(t, "Rays", Art.Sparkle, Palette.Coin.WithAlpha(0.5f), Ui.Center, new Vector2(0f, 330f), new Vector2(560f, 560f));
        burst.SceneObject.AddComponent(new UIAnimation_Spin { m_Speed = 25f });
        var panel = Ui.Panel(t, "Panel", Palette.UiPanel, Ui.Center, new Vector2(0f, 20f), new Vector2(680f, 820f));
        var p = panel.Transform;
        var title = Ui.Localized(p, "Title", "WIN_TITLE", 70, Palette.UiButtonAlt, Ui.Top, new Vector2(0f, -80f), new Vector2(620f, 100f));
        title.SceneObject.AddComponent(new UIAnimation_Shake_B { m_Radius = 0.04f, m_Speed = 3f });
        win.m_Level = Ui.Label(p, "Level", "Level 1", 46, Palette.UiText, Ui.Top, new Vector2(0f, -170f), new Vector2(500f, 70f), outline: false);
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and hangs 20 units lower: the outer two are 100 wide at x
            // -130 and 130, the middle one 130 wide at 0. That leaves 15 units between neighbours.
            var star = Ui.Image(p, "Star" + i, Art.Star, Palette.Coin, Ui.Top, new Vector2((i - 1) * 130f, i == 1 ? -280f : -260f), new Vector2(i == 1 ? 130f : 100f, i == 1 ? 130f : 100f));
            // Speeds of 2, 3 and 4 keep the stars from moving in step.
            star.SceneObject.AddComponent(new UIAnimation_Shake_A { m_Radius = 6f, m_Speed = 2f + i });
        }
        Ui.Image(p, "RewardCoin", Art.Coin, Color.White, Ui.Center, new Vector2(-170f, 20f), new Vector2(110f, 110f));
        win.m_Reward = Ui.Label(p, "Reward", "+ 0", 84, Palette.Coin, Ui.Center, new Vector2(60f, 20f), new Vector2(360f, 120f), TextAnchor.MiddleLeft);
        win.m_GoldImages = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // A dark copy marks the place of each bar and remains when the bar is not shown. It is
            // slightly smaller than the bar, 110 by 82 against 120 by 90, so a visible bar covers
            // it. Only the bars go into m_GoldImages.
            Ui.Image(p, "GoldSlot" + i, Art.GoldBar, Color.Black.WithAlpha(0.15f), Ui.Center, new Vector2((i - 1) * 140f, -120f), new Vector2(110f, 82f));
            win.m_GoldImages[i] = Ui.Image(p, "Gold" + i, Art.GoldBar, Color.White, Ui.Center, new Vector2((i - 1) * 140f, -120f), new Vector2(120f, 90f));
        }
        win.m_Continue = Ui.IconButton(p, "BtnContinue", Palette.UiButton, Ui.Bottom, new Vector2(0f, 200f), new Vector2(480f, 130f), Art.ArrowRight, "NEXT_LEVEL", 50, win.Continue);
        win.m_Continue.SceneObject.AddComponent(new UIAnimation_Shake_B { m_Radius = 0.03f, m_Speed = 4f });
        win.m_WatchVideo = Ui.IconButton(p, "BtnWatchVideo", Palette.UiButtonCool, Ui.Bottom, new Vector2(0f, 70f), new Vector2(420f, 100f), Art.Star, "WATCH_VIDEO", 38, win.WatchVideo);
        // The bursts mirror each other at x -1.6 and 1.6. Their z of 4 equals the default depth in
        // RectWorldAnchor, so a change to one should be checked against the other.
        win.m_Particles = new[]
        {
            CameraBurst("WinConfettiLeft", new Vector3(-1.6f, 1.2f, 4f), 70, Palette.Coin, Palette.UiButtonCool),
            CameraBurst("WinConfettiRight", new Vector3(1.6f, 1.2f, 4f), 70, Palette.Heart, Palette.UiButton),
        };
        ShowOver(t, win.m_Particles[0]);
        ShowOver(t, win.m_Particles[1]);
        screen.AddComponent(win);
        return screen;
    }

    /// <summary>
    /// Builds the panel with the lost heart and the retry choice; both buttons call straight into
    /// LoseUI.
    /// </summary>
    private SceneObject BuildLose()
    {
        var screen = Ui.Screen(_canvas, "LoseUI", false);
        var t = screen.Transform;
        var lose = new LoseUI { m_DataStorage = _data, m_Items = _items };
        Backdrop(t, 0.7f);
        lose.m_CoinAmount = Ui.CoinCounter(t, "Coins", Ui.TopLeft, new Vector2(160f, -80f));
        var panel = Ui.Panel(t, "Panel", Palette.UiPanel, Ui.Center, new Vector2(0f, 40f), new Vector2(660f, 700f));
        var p = panel.Transform;
        Ui.Localized(p, "Title", "LOSE_TITLE", 70, Palette.UiButtonDanger, Ui.Top, new Vector2(0f, -80f), new Vector2(600f, 100f));
        lose.m_Level = Ui.Label(p, "Level", "Level 1", 44, Palette.UiText, Ui.Top, new Vector2(0f, -170f), new Vector2(500f, 70f), outline: false);
        lose.m_Level.SceneObject.AddComponent(new LevelLabel { m_DataStorage = _data });
        // The field is called m_Player, but the picture it holds here is a heart darkened to a
        // faint silhouette.
        lose.m_Player = Ui.Image(p, "Heart", Art.Heart, Color.Black.WithAlpha(0.35f), Ui.Center, new Vector2(0f, 40f), new Vector2(170f, 170f));
        Ui.Localized(p, "Message", "LOSE_MESSAGE", 38, Palette.UiText, Ui.Center, new Vector2(0f, -100f), new Vector2(580f, 70f), outline: false);
        // The two 250-wide buttons sit 140 units either side of the centre, which leaves 30
        // between them and 65 to each panel edge.
        lose.m_Retry = Ui.IconButton(p, "BtnYes", Palette.UiButton, Ui.Bottom, new Vector2(-140f, 90f), new Vector2(250f, 120f), null, "RETRY", 44, lose.Yes);
        lose.m_Skip = Ui.IconButton(p, "BtnNo", Palette.UiButtonAlt, Ui.Bottom, new Vector2(140f, 90f), new Vector2(250f, 120f), null, "NO", 44, lose.No);
        screen.AddComponent(lose);
        return screen;
    }

    /// <summary>
    /// Fills two objects from the same widgets: RewardUnockUI, attached to the screen, and
    /// RewardUnlockOffer, which decides when the screen appears. For example, level 6 is a multiple
    /// of 3 and can bring an offer once, while level 7 brings none.
    /// </summary>
    private SceneObject BuildRewardUnlock()
    {
        var screen = Ui.Screen(_canvas, "RewardUnlockUI", false);
        var t = screen.Transform;
        var unlock = new RewardUnockUI { m_DataStorage = _data };
        Backdrop(t, 0.75f);
        var rays = Ui.Image(t, "Rays", Art.Sparkle, Palette.Coin.WithAlpha(0.45f), Ui.Center, new Vector2(0f, 60f), new Vector2(620f, 620f));
        rays.SceneObject.AddComponent(new UIAnimation_Spin { m_Speed = 20f });
        var panel = Ui.Panel(t, "Panel", Palette.UiPanel, Ui.Center, Vector2.Zero, new Vector2(680f, 760f));
        var p = panel.Transform;
        // Must be a localized text, because after a grant the offer changes its textId and asks it
        // to refresh in the current language.
        var title = Ui.Localized(p, "Title", "REWARD_UNLOCK_OFFER", 56, Palette.UiButtonAlt, Ui.Top, new Vector2(0f, -80f), new Vector2(620f, 90f));
        Ui.Localized(p, "Hint", "REWARD_UNLOCK_HINT", 34, Palette.UiText, Ui.Top, new Vector2(0f, -160f), new Vector2(620f, 60f), outline: false);
        Ui.Image(p, "IconBack", Art.Circle, Palette.UiButtonAlt.WithAlpha(0.25f), Ui.Center, new Vector2(0f, 40f), new Vector2(260f, 260f));
        // The star is a starting picture; the offer replaces it with the locked skin's icon before
        // it shows the screen.
        var skin = Ui.Image(p, "Skin", Art.Star, Color.White, Ui.Center, new Vector2(0f, 40f), new Vector2(210f, 210f));
        skin.SceneObject.AddComponent(new UIAnimation_Shake_B { m_Radius = 0.05f, m_Speed = 3f });
        unlock.m_CoinAmount = Ui.CoinCounter(t, "Coins", Ui.TopLeft, new Vector2(160f, -80f));
        unlock.m_Continue = Ui.IconButton(p, "BtnRewardContinue", Palette.UiButtonAlt, Ui.Bottom, new Vector2(-155f, 90f), new Vector2(280f, 110f), null, "CONTINUE", 40, unlock.Continue);
        unlock.m_WatchVideo = Ui.IconButton(p, "BtnRewardVideo", Palette.UiButton, Ui.Bottom, new Vector2(155f, 90f), new Vector2(280f, 110f), Art.Star, "WATCH_VIDEO", 30, unlock.WatchVideo);
        screen.AddComponent(unlock);

        // The game's own handlers only click and check the connection; the offer closes the screen and grants.
        _unlockOffer = new RewardUnlockOffer
        {
            m_Screen = screen,
            m_SkinImage = skin,
            m_Title = title.GetComponent<LocalizedText>()!,
            m_WatchVideo = unlock.m_WatchVideo.SceneObject,
            m_CoinAmount = unlock.m_CoinAmount,
            m_Items = _items,
            m_DataStorage = _data,
        };
        // Added beside the handler bound above, so one press runs both; Close then brings back the
        // level start screen.
        unlock.m_Continue.OnClick.AddListener(_unlockOffer.Close);
        // The offer's handler returns early on Android, when offline or when no skin is on offer,
        // so a second press after a grant changes nothing.
        unlock.m_WatchVideo.OnClick.AddListener(_unlockOffer.WatchVideo);
        return screen;
    }

    /// <summary>
    /// Null until BuildRewardUnlock has run, so anything that attaches the offer must come after
    /// that call.
    /// </summary>
    private RewardUnlockOffer _unlockOffer = null!;
}
