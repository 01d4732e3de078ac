/*
 * Supplies worlds in which tests can press the game's real screens, with the scenes built in code.
 * Start is the way in: it resets the game's statics, creates a world from Catalog and loads a
 * scene, which runs Build. Build lays down the level, sound and progress objects, has BuildCanvas
 * make the screens, and adds the GameControl last. The Add helpers place one element each, and the
 * screen builders hand the results to the component that drives the screen. Components and tests
 * alike reach the progress record through the world's GetAsset.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Game.Tests.Core;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Screens;

/// <summary>
/// A gameplay scene with a real canvas: every screen laid out with rectangles, pictures and buttons wired to
/// their handlers, so clicks go through the event system as a player's would. "Title" opens on the title
/// screen; "Level_1" … "Level_13" (build indexes 1–13) and "1" open on the level start screen.
/// </summary>
internal static class ScreenFixture
{
    // The player and score-text templates of the shared level scene; screens only need them to exist.
    private static readonly LevelScene Templates = new(playerLogic: false);

    public const string Title = "Title";

    public static readonly Sprite FlagFa = Picture("flag for FA");
    public static readonly Sprite FlagEn = Picture("flag for EN");
    public static readonly Sprite LogoFa = Picture("logo FA");
    public static readonly Sprite LogoOther = Picture("logo");
    public static readonly Sprite SoundOn = Picture("sound on");
    public static readonly Sprite SoundOff = Picture("sound off");

    /// <summary>
    /// The texture is a single pixel, hence the four bytes; the name is what sets one picture apart
    /// from another.
    /// </summary>
    private static Sprite Picture(string name) => new(name, new Texture(name, 1, 1, new byte[4]));

    /// <summary>
    /// Each call makes a new catalog with factories for its assets, so a test that changes the
    /// record or the settings does not pass the change on to the next world.
    /// </summary>
    public static SceneCatalog Catalog()
    {
        // Title is added before the loop, which is what gives Level_1 to Level_13 the build
        // indexes 1 to 13; a scene put in ahead of them would shift them.
        var catalog = new SceneCatalog()
            .AddAsset(_ => new DataStorage { Purchased_Skins = new bool[1] })
            .AddAsset(_ => new GameSettings())
            .AddAsset(_ => new Items
            {
                m_Outfits = new[] { new Outfit { m_Material = new Material("Team Blue", Color.Blue) } },
                m_PickupPrefab_Coin = new Template("Coin", _ => new SceneObject("Coin")),
                m_ParticlePrefab_Inv = new Template("Invincible", _ => new SceneObject("Invincible")),
            })
            .Add(Title, scene => Build(scene, title: true));
        for (var i = 1; i <= 13; i++) catalog.Add($"Level_{i}", scene => Build(scene, title: false));
        catalog.Add("1", scene => Build(scene, title: false));
        return catalog;
    }

    /// <summary>A world with English and Persian, online, on the desktop, with the scene loaded and started.</summary>
    public static TestWorld Start(string scene = "Level_1", Action<TestWorld>? before = null)
    {
        // Statics outlive a world, so values left by an earlier test are cleared before the new
        // world can read them.
        GameStatics.Reset();
        var w = TestWorld.Create(Catalog(), seed: 3);
        var store = w.World.Localization;
        store.AddLanguage("EN", "English", "English");
        store.AddLanguage("FA", "Persian", "Persian");
        store.SetLanguage("EN");
        w.World.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
        // The callback runs when the defaults are in place but the scene is not yet loaded, so a
        // test can replace the network probe, the language or stored values before any scene
        // object exists.
        before?.Invoke(w);
        w.LoadScene(scene);
        w.Step();
        return w;
    }

    public static DataStorage Data(this TestWorld w) => w.World.GetAsset<DataStorage>();

    public static Text TextNamed(this TestWorld w, string name) => w.FindObject(name)!.GetComponent<Text>()!;

    /// <summary>Starts the run the way a player does: a tap low on the screen.</summary>
    public static void StartRun(this TestWorld w)
    {
        // The point is in the bottom left corner, away from the level start buttons, which are
        // centred across the screen at 0.42 of its height or more, so none of them takes the
        // press.
        w.ClickAt(10f, 10f);
    }

    private static void Build(Scene scene, bool title)
    {
        var world = scene.World;
        var data = world.GetAsset<DataStorage>();
        var settings = world.GetAsset<GameSettings>();

        var levelsBase = scene.Create("Levels_Base");
        var level = new SceneObject("Level 1", levelsBase.Transform);
        level.AddComponent<Level>();
        var finish = new SceneObject("Finish", level.Transform);
        finish.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        finish.AddComponent<FinishLine>();
        new SceneObject("Target", finish.Transform).AddComponent<ShootTarget>();

        scene.Create("Progress").AddComponent<DataStorageLoader>().m_DataStorage = data;
        var camera = scene.Create("Camera").AddComponent<Camera>();
        // Steering reads its input before the HUD draws the joystick from it.
        scene.Create("Touch").AddComponent<TouchControl>();

        var sound = scene.Create("Sound");
        sound.AddComponent<AudioSource>();
        var clips = new List<AudioClip>();
        foreach (var name in LevelScene.SoundNames) clips.Add(LevelScene.Clip(name));
        sound.AddComponent(new SoundGallery { sounds = clips.ToArray() });
        var music = scene.Create("Music");
        music.AddComponent<AudioSource>().Loop = true;
        music.AddComponent(new MusicPlayer { Musics = new[] { LevelScene.Clip("Track", 30f) }, m_DataStorage = data });
        scene.Create("Analytics").AddComponent<LevelEventLogger>();

        BuildCanvas(scene, camera, data, settings, title);

        var gc = new GameControl
        {
            Levels_Base = levelsBase,
            m_DataStorage = data,
            m_PlayerPrefab1 = Templates.PlayerTemplate,
            m_ScoreTextPrefab = Templates.ScoreTextTemplate,
        };
        // Runs after Levels_Base is set and Level 1 hangs beneath it, and before the controller
        // joins the scene; a level added to the hierarchy later would not be there for this call
        // to find.
        gc.RefreshLevels();
        scene.Create("GameControl").AddComponent(gc);
    }

    /// <summary>
    /// Creates the panels, fills UIControl's fields with them and attaches it at the end. A
    /// screen's component is made before its buttons, because the buttons bind to methods of that
    /// instance.
    /// </summary>
    private static void BuildCanvas(Scene scene, Camera camera, DataStorage data, GameSettings settings, bool title)
    {
        var root = scene.Create("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var ui = new UIControl { m_EventCamera = camera };

        ui.m_StartUI = Panel(root, "StartUI", title);
        var start = ui.m_StartUI.AddComponent<StartUI>();
        // After the title in the hierarchy, so the question is drawn, and hit, on top of it.
        var question = Panel(root, "RateQuestionUI", false);
        question.AddComponent<Image>(); // covers the title, so only the question's buttons take presses
        var rate = question.AddComponent<RateQuestionUI>();
        rate.m_Settings = settings;
        rate.m_Rate = AddButton(question, "BtnRate", 0.6f, rate.BtnRate);
        rate.m_Exit = AddButton(question, "BtnQuit", 0.5f, rate.BtnExit);
        AddButton(question, "BtnBack", 0.4f, rate.BtnBack);
        start.RateQuestionUI = question;
        start.m_DataStorage = data;
        start.m_Settings = settings;
        // Slot 0 holds the Persian picture and slot 1 the other one, here and in the logos below.
        // StartUI gets them by position alone, so the order must be kept.
        start.m_FlagIcons = new[] { FlagFa, FlagEn };
        start.m_Logos = new[] { LogoFa, LogoOther };
        start.m_LogoImage = AddImage(ui.m_StartUI, "Logo", 0.9f);
        start.m_Flag = AddButton(ui.m_StartUI, "BtnChangeLanguage", 0.8f, start.BtnChangeLanguage).GetComponent<Image>()!;
        // AddButton sets no sprite, so the flag is given the one for EN, the language Start
        // selects.
        start.m_Flag.Sprite = FlagEn;
        AddButton(ui.m_StartUI, "BtnLevels", 0.6f, start.Btn_LevelsUI);
        AddButton(ui.m_StartUI, "BtnExit", 0.4f, start.BtnExit);
        AddButton(ui.m_StartUI, "BtnPossibleTheft", 0.2f, start.BtnPossibleTheft);

        // The grid has a canvas of its own and starts hidden; its back button stands in for the grid's own.
        ui.m_LevelsUI = Panel(root, "LevelsUI", false);
        ui.m_LevelsUI.AddComponent<Canvas>().SortingOrder = 1;
        // Looks up UIControl.Current at the time of the click, not the local ui. It shows the
        // title even in a level scene, where that panel starts hidden.
        AddButton(ui.m_LevelsUI, "BtnGridBack", 0.9f, () =>
        {
            UIControl.Current.m_StartUI.SetActive(true);
            UIControl.Current.m_LevelsUI.SetActive(false);
        });

        // The opposite of StartUI's flag, so exactly one of the two opening screens is active when
        // the scene loads.
        ui.m_LevelStartUI = Panel(root, "LevelStartUI", !title);
        BuildLevelStart(ui.m_LevelStartUI, data);
        ui.m_InGameUI = Panel(root, "InGameUI", false);
        BuildHud(ui.m_InGameUI, data);
        ui.m_WinUI = Panel(root, "WinUI", false);
        BuildWin(ui.m_WinUI, data);
        ui.m_LoseUI = Panel(root, "LoseUI", false);
        BuildLose(ui.m_LoseUI, data);

        ui.m_SkinUI = Panel(root, "SkinUI", false);
        ui.m_TeamUI = Panel(root, "TeamUI", false);
        ui.m_BallUI = Panel(root, "BallUI", false);
        ui.m_RewardUnlockUI = Panel(root, "RewardUnlockUI", false);
        ui.m_RandomRewardUI = Panel(root, "RandomRewardUI", false);
        ui.m_LoadingUI = Panel(root, "LoadingUI", false);
        ui.m_NoNetworkUI = Panel(root, "NoNetworkUI", false);
        ui.m_TransitionAnimator = Panel(root, "Transition", false).AddComponent<Animator>();
        // Attached last, when its panel fields are filled, so it cannot meet a null panel while
        // joining the scene.
        root.AddComponent(ui);
    }

    private static void BuildLevelStart(SceneObject screen, DataStorage data)
    {
        var s = screen.AddComponent<LevelStartUI>();
        s.m_DataStorage = data;
        s.m_Sound = new[] { SoundOn, SoundOff };
        s.m_CoinAmount = AddText(screen, "LevelStartCoins", 0.95f);
        // Every button lies above the band where a press starts the run.
        s.m_Settings = AddButton(screen, "BtnSettings", 0.9f, null);
        s.m_Mute = AddButton(screen, "BtnMute", 0.82f, s.BtnMute);
        s.m_Mute.SceneObject.SetActive(false);
        AddButton(screen, "BtnSkins", 0.74f, s.Btn_Skins);
        AddButton(screen, "BtnOutfits", 0.66f, s.Btn_Outfits);
        AddButton(screen, "BtnBalls", 0.58f, s.Btn_Balls);
        AddButton(screen, "BtnExitGame", 0.5f, s.Btn_Exit);
        AddButton(screen, "BtnVideo", 0.42f, s.Btn_Random_Video);
        // Both pictures sit at the same spot, and AddImage keeps them from catching presses, so a
        // tap at 0.36 of the height passes through them.
        s.m_PowerButtons = new[] { AddImage(screen, "Power A", 0.36f).SceneObject, AddImage(screen, "Power B", 0.36f).SceneObject };
    }

    private static void BuildHud(SceneObject screen, DataStorage data)
    {
        var hud = screen.AddComponent<InGameUI>();
        hud.m_DataStorage = data;
        hud.m_Back = AddButton(screen, "BtnHudBack", 0.95f, null);
        AddButton(screen, "BtnHudRestart", 0.88f, hud.BtnRestart);
        // AddImage takes only a height, so the three hearts lie on top of one another, as do the
        // gold bars; tell them apart by name or index, not by position.
        hud.m_Hearts = new[] { AddImage(screen, "Heart 0", 0.8f), AddImage(screen, "Heart 1", 0.8f), AddImage(screen, "Heart 2", 0.8f) };
        hud.m_GoldBars = new[] { AddImage(screen, "Gold 0", 0.75f), AddImage(screen, "Gold 1", 0.75f), AddImage(screen, "Gold 2", 0.75f) };
        hud.m_Adrenaline = AddImage(screen, "Adrenaline", 0.7f);
        hud.m_Adrenaline.Type = ImageType.Filled;
        hud.m_CoinAmount = AddText(screen, "HudCoins", 0.65f);
        hud.m_ShootHint = AddImage(screen, "ShootHint", 0.5f).SceneObject;

        var baseCanvas = new SceneObject("JoystickBaseCanvas", screen.Transform);
        hud.JoystickBaseCanvas = baseCanvas.AddComponent<RectTransform>().Stretch();
        hud.JoystickBack = Knob(baseCanvas, "JoystickBack");
        hud.JoystickFront = Knob(baseCanvas, "JoystickFront");
    }

    /// <summary>
    /// A knob starts at zero scale, so it exists but cannot be seen until something scales it up.
    /// It is no raycast target, so it does not block presses on what lies behind it.
    /// </summary>
    private static RectTransform Knob(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalScale = Vector3.Zero;
        obj.AddComponent<Image>().RaycastTarget = false;
        return obj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(120f, 120f));
    }

    private static void BuildWin(SceneObject screen, DataStorage data)
    {
        var win = screen.AddComponent<WinUI>();
        win.m_DataStorage = data;
        win.m_Reward = AddText(screen, "WinReward", 0.8f);
        win.m_Level = AddText(screen, "WinLevel", 0.9f);
        win.m_CoinAmount = AddText(screen, "WinCoins", 0.95f);
        win.m_GoldImages = new[] { AddImage(screen, "WinGold 0", 0.7f), AddImage(screen, "WinGold 1", 0.7f), AddImage(screen, "WinGold 2", 0.7f) };
        win.m_Continue = AddButton(screen, "BtnContinue", 0.4f, win.Continue);
        win.m_WatchVideo = AddButton(screen, "BtnWinVideo", 0.3f, win.WatchVideo);
        var confetti = new SceneObject("Confetti", screen.Transform).AddComponent<ParticleSystem>();
        // Otherwise the confetti could start by itself when the win screen is activated, before
        // WinUI asks for it.
        confetti.PlayOnAwake = false;
        win.m_Particles = new[] { confetti };
    }

    private static void BuildLose(SceneObject screen, DataStorage data)
    {
        var lose = screen.AddComponent<LoseUI>();
        lose.m_DataStorage = data;
        lose.m_Level = AddText(screen, "LoseLevel", 0.9f);
        // A known starting text lets a test see whether LoseUI has replaced it.
        lose.m_Level.Content = "authored";
        lose.m_CoinAmount = AddText(screen, "LoseCoins", 0.95f);
        lose.m_Retry = AddButton(screen, "BtnYes", 0.5f, lose.Yes);
        lose.m_Skip = AddButton(screen, "BtnNo", 0.4f, lose.No);
    }

    /// <summary>
    /// Panels fill the canvas, so a height given to the Add helpers is a share of the whole canvas.
    /// Later siblings are drawn over earlier ones, so the order of calls matters.
    /// </summary>
    private static SceneObject Panel(SceneObject root, string name, bool active)
    {
        var panel = new SceneObject(name, root.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.SetActive(active);
        return panel;
    }

    // Elements are centred horizontally at a height given as a share of the canvas.
    private static Vector2 At(float height) => new(0.5f, height);

    /// <summary>
    /// The size is fixed while the height is relative: buttons 0.08 apart, as on the level start
    /// screen, need a canvas at least 875 units high to stay clear of each other, since 0.08 × 875
    /// = 70. With a null onClick the button is made without a listener.
    /// </summary>
    private static Button AddButton(SceneObject parent, string name, float height, Action? onClick)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(At(height), Vector2.Zero, new Vector2(240f, 70f));
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Turning off RaycastTarget lets a press go on to whatever lies behind the picture. AddButton
    /// leaves it alone, because a button needs its image to be hit.
    /// </summary>
    private static Image AddImage(SceneObject parent, string name, float height)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(At(height), Vector2.Zero, new Vector2(60f, 60f));
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private static Text AddText(SceneObject parent, string name, float height)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(At(height), Vector2.Zero, new Vector2(300f, 50f));
        return obj.AddComponent<Text>();
    }
}
