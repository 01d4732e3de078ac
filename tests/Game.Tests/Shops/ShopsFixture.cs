/*
 * Builds worlds for testing the level grid, the loading bar, the three shops and the two reward
 * screens with real presses. Start resets the statics, presets the store and loads a scene from
 * Catalog; level scenes go through SteppedLevel, which reports progress before it calls Build.
 * Build makes the shared objects and the screens UIControl switches between, and Open then swaps
 * the level start screen for the one under test. Where a screen has buttons, its component is
 * created first so they can bind to its methods, and attached once its fields are filled.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;
using Ball = Ostrel.Quillamo.Definitions.Ball;

namespace Ostrel.Quillamo.Game.Tests.Shops;

/// <summary>Stands in for the grid's authored layout: places the container's children in rows of seven.</summary>
internal sealed class GridLayoutProbe : Behaviour
{
    /// <summary>
    /// Positions are set again in each LateUpdate, so buttons the grid adds during Update are in
    /// place within the same frame. Child 9, for example, is in column 2 of row 1 and goes to x =
    /// -300 + 200 = -100, y = 450 - 100 = 350. Children must have a RectTransform, or this throws.
    /// </summary>
    protected override void LateUpdate()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var rect = Transform.GetChild(i).SceneObject.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(-300f + i % 7 * 100f, 450f - i / 7 * 100f);
        }
    }
}

/// <summary>
/// Menu and level scenes holding the screens of the level grid, loading bar, shops and reward boxes on one
/// canvas, with the progress loader, switchboard, sound player and a controller that only restarts.
/// "Menu" shows the grid; "Level_1"… load in steps (so the bar has a load to follow) and show the level start.
/// </summary>
internal static class ShopsFixture
{
    public const int LevelScenes = 13;
    public const int LoadSteps = 40;

    /// <summary>
    /// Must stay above the sprites: static fields are initialised in the order they are written, so
    /// a sprite declared before Pixel would be made with a null texture.
    /// </summary>
    private static readonly Texture Pixel = new("pixel", 1, 1, new byte[] { 255, 255, 255, 255 });

    public static readonly Sprite BackUnlocked = new("back unlocked", Pixel);
    public static readonly Sprite BackLocked = new("back locked", Pixel);
    public static readonly Sprite ButtonNormal = new("button normal", Pixel);
    public static readonly Sprite ButtonSelected = new("button selected", Pixel);
    /// <summary>
    /// Both coin arrays run 10, 20, 30, so an index means the same amount in either language.
    /// </summary>
    public static readonly Sprite[] CoinSprites = { new("coins 10 fa", Pixel), new("coins 20 fa", Pixel), new("coins 30 fa", Pixel) };
    public static readonly Sprite[] CoinSpritesEn = { new("coins 10 en", Pixel), new("coins 20 en", Pixel), new("coins 30 en", Pixel) };

    public static SceneCatalog Catalog()
    {
        var catalog = new SceneCatalog()
            .AddAsset(_ => new DataStorage { Purchased_Skins = new bool[1] })
            .AddAsset(_ => MakeItems())
            .Add("Menu", scene => Build(scene, menu: true));
        for (var i = 1; i <= LevelScenes; i++) catalog.Add($"Level_{i}", SteppedLevel);
        return catalog;
    }

    /// <summary>
    /// Yields 1/40 = 0.025 up to 39/40 = 0.975, then builds the scene on the next pull and yields
    /// 1, which makes 40 values in all. The new scene has none of its objects before that build.
    /// The cast to float matters, as whole-number division would give 0 for each earlier step.
    /// </summary>
    private static IEnumerable<float> SteppedLevel(Scene scene)
    {
        for (var i = 1; i < LoadSteps; i++) yield return i / (float)LoadSteps;
        Build(scene, menu: false);
        yield return 1f;
    }

    /// <summary>
    /// Array lengths come from DataStorage's slot constants, so each slot number has an item, and
    /// the number in the icon's name lets a test see which item a screen shows.
    /// </summary>
    private static Items MakeItems()
    {
        var items = new Items
        {
            m_PlayerSkins = new PlayerSkin[DataStorage.SkinSlots],
            m_Outfits = new Outfit[DataStorage.OutfitSlots],
            m_balls = new Ball[DataStorage.BallSlots],
        };
        for (var i = 0; i < items.m_PlayerSkins.Length; i++) items.m_PlayerSkins[i] = new PlayerSkin { m_Icon = new Sprite($"skin {i}", Pixel) };
        for (var i = 0; i < items.m_Outfits.Length; i++)
        {
            items.m_Outfits[i] = new Outfit { m_Icon = new Sprite($"outfit {i}", Pixel), m_TitleEnglish = $"Team {i}", m_TitleFarsi = $"تیم {i}" };
        }
        for (var i = 0; i < items.m_balls.Length; i++) items.m_balls[i] = new Ball { m_Icon = new Sprite($"ball {i}", Pixel) };
        return items;
    }

    /// <summary>A world with EN and FA, the record preset in the store, and the scene loaded and started.</summary>
    public static TestWorld Start(string scene = "Level_1", Action<PreferenceStore>? prefs = null, int seed = 7, string language = "EN")
    {
        GameStatics.Reset();
        var w = TestWorld.Create(Catalog(), seed);
        w.World.Localization.AddLanguage("EN", "English", "English");
        w.World.Localization.AddLanguage("FA", "Persian", "فارسی");
        w.World.Localization.SetLanguage(language);
        w.World.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Runs before the scene loads, so the preset values are already in the store when the
        // DataStorageLoader is created.
        prefs?.Invoke(w.Prefs);
        w.LoadScene(scene);
        w.Step();
        return w;
    }

    /// <summary>Shows a screen instead of the level start screen, as the level start screen's buttons do, and starts it.</summary>
    public static void Open(TestWorld w, SceneObject screen)
    {
        // Needs a loaded scene, since UIControl.Current is read straight away. In the menu scene
        // the level start screen is already off, so this changes nothing there and the grid stays
        // active behind the opened screen.
        UIControl.Current.m_LevelStartUI.SetActive(false);
        screen.SetActive(true);
        w.Step();
    }

    public static DataStorage Data(TestWorld w) => w.World.GetAsset<DataStorage>();

    public static Items Catalogue(TestWorld w) => w.World.GetAsset<Items>();

    /// <summary>
    /// Matches the exact clip name over the whole PlayedSounds list, so to check a single press,
    /// compare the counts before and after it. A name that is not in the list gives 0.
    /// </summary>
    public static int Sounds(TestWorld w, string name)
    {
        var n = 0;
        foreach (var s in w.PlayedSounds)
        {
            if (s.Clip == name) n++;
        }
        return n;
    }

    // ---- scene ----

    private static void Build(Scene scene, bool menu)
    {
        var world = scene.World;
        var data = world.GetAsset<DataStorage>();
        var items = world.GetAsset<Items>();

        scene.Create("Progress").AddComponent<DataStorageLoader>().m_DataStorage = data;

        var sound = scene.Create("Sound");
        sound.AddComponent<AudioSource>();
        var gallery = new SoundGallery();
        var clips = new List<AudioClip>();
        // The gallery holds just these two clips; a test that expects another sound needs its name
        // added here.
        foreach (var name in new[] { "Click", "Pick1" }) clips.Add(new AudioClip(name, new float[100], 1000));
        gallery.sounds = clips.ToArray();
        sound.AddComponent(gallery);

        // Only its restart is used here; the level set-up stays off.
        scene.Create("GameControl").AddComponent(new GameControl { m_DataStorage = data, m_Items = items }).Enabled = false;

        var cameraObject = scene.Create("Camera");
        var camera = cameraObject.AddComponent<Camera>();

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var ui = new UIControl { m_EventCamera = camera };
        ui.m_StartUI = Screen(canvas, "StartUI", false);
        // Either this screen or the grid is active at first, since LevelsScreen gets the same flag
        // unreversed; the other screens start hidden.
        ui.m_LevelStartUI = Screen(canvas, "LevelStartUI", !menu);
        ui.m_InGameUI = Screen(canvas, "InGameUI", false);
        ui.m_LoseUI = Screen(canvas, "LoseUI", false);
        ui.m_WinUI = Screen(canvas, "WinUI", false);
        ui.m_LevelsUI = LevelsScreen(canvas, menu, data, items);
        ui.m_LoadingUI = LoadingScreen(canvas, data);
        ui.m_SkinUI = SkinShop(canvas, data, items);
        ui.m_TeamUI = TeamShop(canvas, data, items);
        ui.m_BallUI = BallShop(canvas, data, items);
        ui.m_RandomRewardUI = RewardScreen(canvas, data, items);
        ui.m_RewardUnlockUI = RewardUnlockScreen(canvas, data);
        ui.m_NoNetworkUI = Screen(canvas, "NoNetworkUI", false);
        ui.m_TransitionAnimator = Screen(canvas, "Transition", false).AddComponent<Animator>();
        canvas.AddComponent(ui);
    }

    private static SceneObject Screen(SceneObject canvas, string name, bool active)
    {
        var screen = new SceneObject(name, canvas.Transform);
        screen.AddComponent<RectTransform>().Stretch();
        screen.SetActive(active);
        return screen;
    }

    /// <summary>
    /// x and y are offsets from the parent's centre, with y growing upwards, and not shares of its
    /// size. The rectangle is returned so that callers can add a component to its object.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent.Transform);
        return obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
    }

    private static Image Picture(SceneObject parent, string name, float x = 0f, float y = 0f, float w = 60f, float h = 60f) =>
        Rect(parent, name, x, y, w, h).SceneObject.AddComponent<Image>();

    private static Text Label(SceneObject parent, string name) => Rect(parent, name, 0f, 0f, 60f, 30f).SceneObject.AddComponent<Text>();

    private static Image PressButton(SceneObject parent, string name, float x, float y, Action onClick)
    {
        var image = Picture(parent, name, x, y, 120f, 120f);
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return image;
    }

    private static SceneObject LevelsScreen(SceneObject canvas, bool menu, DataStorage data, Items items)
    {
        var screen = Screen(canvas, "LevelsUI", menu);
        var parent = Rect(screen, "Grid", 0f, 0f, 800f, 1100f).SceneObject;
        // The probe sits on the Grid container, so it moves only that object's children. The glow
        // and the back button belong to the screen and keep their own places.
        parent.AddComponent<GridLayoutProbe>();
        var grid = new LevelsUI
        {
            BtnParent = parent,
            BtnGlow1 = Rect(screen, "Glow", 0f, 0f, 10f, 10f),
            m_Contents = items,
            m_DataStorage = data,
            LevelBtnPrefab1 = new Template("LevelButton", w => LevelButton(w)),
        };
        PressButton(screen, "BtnLevelsBack", 0f, 620f, grid.BtnBack);
        screen.AddComponent(grid);
        return screen;
    }

    /// <summary>
    /// Serves as the factory of the grid's button template: each call makes a separate cell with no
    /// parent, leaving its position to the grid and the probe. BtnBackImages holds the unlocked
    /// back at 0 and the locked one at 1.
    /// </summary>
    private static SceneObject LevelButton(World world)
    {
        var obj = new SceneObject("LevelButton");
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(90f, 90f);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        obj.AddComponent(new Btn_Level
        {
            BodyImage = Picture(obj, "Body"),
            StarsImage = Picture(obj, "Stars"),
            PassedImage = Picture(obj, "Passed"),
            LockImage = Picture(obj, "Lock"),
            LevelNumText = Label(obj, "Label"),
            BtnBackImages = new[] { BackUnlocked, BackLocked },
            m_Contents = world.GetAsset<Items>(),
            m_DataStorage = world.GetAsset<DataStorage>(),
        });
        return obj;
    }

    private static SceneObject LoadingScreen(SceneObject canvas, DataStorage data)
    {
        var screen = Screen(canvas, "LoadingUI", false);
        var bar = Picture(screen, "Bar", 0f, 0f, 600f, 40f);
        bar.Type = ImageType.Filled;
        screen.AddComponent(new LoadingUI
        {
            m_LoadingBar = bar,
            m_DataStorage = data,
            adImage = Rect(screen, "AdImage", 0f, 300f, 300f, 200f).SceneObject.AddComponent<RawImage>(),
            adHeadline = Label(screen, "AdHeadline"),
            adCallToAction = Label(screen, "AdCallToAction"),
            adBody = Label(screen, "AdBody"),
        });
        return screen;
    }

    /// <summary>
    /// Builds what the three shops have in common and fills the shared ShopUI fields. Buttons and
    /// icons go back through the out arrays, because each shop keeps them in fields of its own. The
    /// shop is not attached here: the caller does that after setting those fields.
    /// </summary>
    private static SceneObject Shop(SceneObject canvas, string prefix, ShopUI shop, int count, Action<int> onItem, out Image[] buttons, out Image[] icons)
    {
        var screen = Screen(canvas, prefix + "UI", false);
        buttons = new Image[count];
        icons = new Image[count];
        var locks = new Image[count];
        for (var i = 0; i < count; i++)
        {
            // The handler needs its own copy: a for loop has a single variable i, so without it
            // each button would pass count, the value i has after the loop.
            var item = i;
            // Rows hold four. Item 5 is in column 1 of row 1, at x = -225 + 150 = -75 and y = 400
            // - 150 = 250. The fourth row is at y = -50; a fifth, at -200, would run into the
            // unlock button at -300, as both are 120 high.
            buttons[i] = PressButton(screen, $"{prefix}Item{i}", -225f + i % 4 * 150f, 400f - i / 4 * 150f, () => onItem(item));
            icons[i] = Picture(buttons[i].SceneObject, "Icon");
            locks[i] = Picture(buttons[i].SceneObject, "Lock");
        }
        var unlock = PressButton(screen, prefix + "Unlock", 0f, -300f, shop.Btn_Unlock);
        PressButton(screen, prefix + "Back", 0f, 600f, shop.Btn_Back);
        var burst = new SceneObject("UnlockBurst", screen.Transform).AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;

        shop.m_CoinAmount = Label(screen, "Coins");
        shop.m_LockImages = locks;
        shop.m_ButtonBacks = new[] { ButtonNormal, ButtonSelected };
        shop.m_BtnUnlock = unlock.SceneObject;
        // The price is a child of the unlock button, so hiding m_BtnUnlock hides it too.
        shop.m_TextPrice = Label(unlock.SceneObject, "Price");
        shop.m_UnlockParticle = burst;
        return screen;
    }

    private static SceneObject SkinShop(SceneObject canvas, DataStorage data, Items items)
    {
        var shop = new SkinsUI { m_Items = items, m_DataStorage = data };
        // The prefix names the objects, giving SkinUI, SkinItem0, SkinUnlock and SkinBack for
        // tests to find.
        var screen = Shop(canvas, "Skin", shop, items.m_PlayerSkins.Length, shop.Btn_Skin, out var buttons, out var icons);
        shop.m_SkinButtons = buttons;
        shop.m_SkinImages = icons;
        screen.AddComponent(shop);
        return screen;
    }

    private static SceneObject TeamShop(SceneObject canvas, DataStorage data, Items items)
    {
        var shop = new TeamsUI { m_Items = items, m_DataStorage = data };
        var screen = Shop(canvas, "Team", shop, items.m_Outfits.Length, shop.Btn_Outfit, out var buttons, out var icons);
        shop.m_OutfitButtons = buttons;
        shop.m_OutfitImages = icons;
        // Only this shop has a title label, so it is added here and not in Shop.
        shop.m_TeamTitle = Label(screen, "TeamTitle");
        screen.AddComponent(shop);
        return screen;
    }

    private static SceneObject BallShop(SceneObject canvas, DataStorage data, Items items)
    {
        var shop = new BallsUI { m_Items = items, m_DataStorage = data };
        var screen = Shop(canvas, "Ball", shop, items.m_balls.Length, shop.Btn_Ball, out var buttons, out var icons);
        shop.m_BallButtons = buttons;
        shop.m_BallImages = icons;
        screen.AddComponent(shop);
        return screen;
    }

    private static SceneObject RewardScreen(SceneObject canvas, DataStorage data, Items items)
    {
        var screen = Screen(canvas, "RandomRewardUI", false);
        var reward = new RandomRewardUI
        {
            m_Items = items,
            m_DataStorage = data,
            m_RewardSprites = CoinSprites,
            m_RewardSprites_En = CoinSpritesEn,
            m_RewardBoxes = new Image[9],
            m_RewardImages = new Image[9],
        };
        // Nine boxes in rows of three: box 5 is in column 2 of row 1, at x = -200 + 400 = 200 and
        // y = 300 - 200 = 100. The count must match the lengths of the two arrays above.
        for (var i = 0; i < 9; i++)
        {
            // Copied for the same reason as in Shop: the handler must keep the number of its own
            // box.
            var box = i;
            // The cell stays pressable when open, so a second press reaches the screen.
            var cell = PressButton(screen, $"Box{i}", -200f + i % 3 * 200f, 300f - i / 3 * 200f, () => reward.Btn_Reward(box));
            reward.m_RewardBoxes[i] = Picture(cell.SceneObject, "Lid");
            reward.m_RewardImages[i] = Picture(cell.SceneObject, "Content");
        }
        reward.m_GoldImages = new[] { Picture(screen, "Gold0", -100f, 550f), Picture(screen, "Gold1", 0f, 550f), Picture(screen, "Gold2", 100f, 550f) };
        var particles = new ParticleSystem[2];
        for (var i = 0; i < 2; i++)
        {
            particles[i] = new SceneObject($"Burst{i}", screen.Transform).AddComponent<ParticleSystem>();
            particles[i].PlayOnAwake = false;
        }
        reward.m_Particles = particles;
        var next = PressButton(screen, "BtnContinue", 0f, -450f, reward.Btn_Continue);
        // The button starts hidden, and RandomRewardUI gets its object, not the Button, so that it
        // can switch it on.
        next.SceneObject.SetActive(false);
        reward.m_BtnContinue = next.SceneObject;
        screen.AddComponent(reward);
        return screen;
    }

    private static SceneObject RewardUnlockScreen(SceneObject canvas, DataStorage data)
    {
        var screen = Screen(canvas, "RewardUnlockUI", false);
        var unlock = new RewardUnockUI { m_DataStorage = data, m_CoinAmount = Label(screen, "Coins") };
        // The component has to exist before its methods can be bound as handlers, so the two
        // buttons are set after the initializer. PressButton returns an Image, hence the lookup of
        // the Button on the same object.
        unlock.m_Continue = PressButton(screen, "BtnUnlockContinue", -150f, -300f, unlock.Continue).GetComponent<Button>()!;
        unlock.m_WatchVideo = PressButton(screen, "BtnWatchVideo", 150f, -300f, unlock.WatchVideo).GetComponent<Button>()!;
        screen.AddComponent(unlock);
        return screen;
    }
}
