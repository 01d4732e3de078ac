/*
 * Builds the title screen and the exit question that lies over it. BuildTitle wires the buttons to
 * a StartUI, keeps the flag picture and language name in fields, and calls BuildRateQuestion for
 * the panel. BuildAll depends on the results: it passes the two language fields to the
 * LanguageSwitcher and looks up StartUI on the screen to place the settings gear beneath the
 * question. BuildTitle therefore has to run before both steps.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

public sealed partial class ScreenBuilder
{
    private SceneObject BuildTitle(bool active)
    {
        var screen = Ui.Screen(_canvas, "StartUI", active);
        var t = screen.Transform;
        var start = new StartUI { m_DataStorage = _data, m_Settings = _settings };
        Backdrop(t, 0.45f);

        // The logo: the game's name over a rounded badge, in the current language.
        var logo = Ui.Panel(t, "Logo", Color.White, Ui.Top, new Vector2(0f, -300f), new Vector2(660f, 250f));
        // The logo is only a picture, so it must not take presses meant for something else.
        logo.RaycastTarget = false;
        logo.SceneObject.AddComponent(new UIAnimation_Shake_B { m_Radius = 0.025f, m_Speed = 2.5f });
        start.m_LogoImage = logo;
        // Index 0 is Persian and 1 is English, the same order as m_FlagIcons below. The logo
        // starts with the English one, matching the flag and name first shown.
        start.m_Logos = new[] { SceneSprites.Tinted(Art.Panel, Palette.UiButton, "LogoFa"), SceneSprites.Tinted(Art.Panel, Palette.UiButtonAlt, "LogoEn") };
        logo.Sprite = start.m_Logos[1];
        Ui.Localized(logo.Transform, "LogoText", "GAME_TITLE", 118, Palette.UiTextLight, Ui.Center, new Vector2(0f, 10f), new Vector2(620f, 180f));
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and 20 units higher, so the row forms an arch: x is -90, 0
            // and 90, with sizes 70, 90 and 70.
            var star = Ui.Image(logo.Transform, "Star" + i, Art.Star, Palette.Coin, Ui.Top, new Vector2((i - 1) * 90f, i == 1 ? 20f : 0f), new Vector2(i == 1 ? 90f : 70f, i == 1 ? 90f : 70f));
            // Speeds of 3, 4 and 5 keep the stars from swaying in step.
            star.SceneObject.AddComponent(new UIAnimation_Shake_A { m_Radius = 8f, m_Speed = 3f + i });
        }

        var play = Ui.IconButton(t, "Btn_LevelsUI", Palette.UiButton, Ui.Center, new Vector2(0f, 0f), new Vector2(500f, 160f), Art.ArrowRight, "PLAY", 64, start.Btn_LevelsUI);
        play.SceneObject.AddComponent(new UIAnimation_Shake_B { m_Radius = 0.04f, m_Speed = 4f });

        Ui.IconButton(t, "BtnPossibleTheft", Palette.UiButtonCool, Ui.Center, new Vector2(0f, -200f), new Vector2(420f, 120f), Art.Star, "MORE_GAMES", 44, start.BtnPossibleTheft);
        Ui.IconButton(t, "BtnExit", Palette.UiButtonDanger, Ui.Center, new Vector2(0f, -350f), new Vector2(320f, 110f), null, "EXIT", 44, start.BtnExit);

        // Language: the flag of the current language, its name under it.
        var flagButton = Ui.Button(t, "BtnChangeLanguage", Palette.UiPanel, Ui.TopRight, new Vector2(-100f, -90f), new Vector2(150f, 120f), start.BtnChangeLanguage);
        start.m_Flag = Ui.Image(flagButton.Transform, "Flag", Art.FlagEnglish, Color.White, Ui.Center, new Vector2(0f, 4f), new Vector2(110f, 76f));
        start.m_FlagIcons = new[] { Art.FlagPersian, Art.FlagEnglish };
        // Its parent is the screen, not the flag button, so it repeats the button's x of -100 to
        // stay centred under it.
        _languageName = Ui.Label(t, "LanguageName", "English", 30, Palette.UiTextLight, Ui.TopRight, new Vector2(-100f, -180f), new Vector2(200f, 44f));
        _languageFlag = start.m_Flag;

        // Built after everything else on the title, because later siblings are drawn on top and
        // the question has to cover the whole screen.
        start.RateQuestionUI = BuildRateQuestion(t);
        screen.AddComponent(start);
        return screen;
    }

    /// <summary>
    /// Both are null until BuildTitle has run; BuildAll reads them when it creates the
    /// LanguageSwitcher.
    /// </summary>
    private Image _languageFlag = null!;
    private Text _languageName = null!;

    /// <summary>
    /// Returns the panel switched off, as a child of the title, so it can only be seen while the
    /// title itself is active.
    /// </summary>
    private SceneObject BuildRateQuestion(Transform title)
    {
        var panelScreen = Ui.Full(title, "RateQuestionUI");
        panelScreen.SetActive(false);
        var rate = new RateQuestionUI { m_Settings = _settings };
        // Comes before the panel so that it lies behind the question's buttons but in front of the
        // title's.
        Ui.Overlay(panelScreen.Transform, "Blocker", Overlay);
        var panel = Ui.Panel(panelScreen.Transform, "Panel", Palette.UiPanel, Ui.Center, new Vector2(0f, 40f), new Vector2(700f, 640f));
        var p = panel.Transform;
        Ui.Localized(p, "Title", "EXIT", 64, Palette.UiButtonDanger, Ui.Top, new Vector2(0f, -70f), new Vector2(600f, 90f));
        Ui.Localized(p, "Question", "EXIT_QUESTION", 40, Palette.UiText, Ui.Top, new Vector2(0f, -200f), new Vector2(600f, 150f), TextAnchor.UpperLeft, outline: false);
        // The component exists before its buttons because they bind to its methods; it is attached
        // once both references are set. At x of -150 and 150 with a width of 280, the two buttons
        // leave a gap of 20.
        rate.m_Rate = Ui.IconButton(p, "BtnRate", Palette.UiButton, Ui.Bottom, new Vector2(-150f, 210f), new Vector2(280f, 120f), Art.Star, "RATE", 44, rate.BtnRate);
        rate.m_Exit = Ui.IconButton(p, "BtnQuit", Palette.UiButtonDanger, Ui.Bottom, new Vector2(150f, 210f), new Vector2(280f, 120f), null, "EXIT", 44, rate.BtnExit);
        Ui.IconButton(p, "BtnBack", Palette.UiButtonCool, Ui.Bottom, new Vector2(0f, 80f), new Vector2(300f, 100f), Art.ArrowLeft, "BACK", 40, rate.BtnBack);
        panelScreen.AddComponent(rate);
        return panelScreen;
    }
}
