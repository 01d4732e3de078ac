/*
 * Builds the level selection screen and the loading screen, both switched off at first. On the
 * selection screen two components share the work area: LevelsUI receives the button container and
 * a template for the buttons, while LevelGrid receives the same container, the glow and the page
 * controls. LevelButtonTemplate supplies that template, a factory that builds a complete button on
 * each call. The loading screen is independent and hands its bar and advertisement slots to
 * LoadingUI.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

public sealed partial class ScreenBuilder
{
    /// <summary>
    /// LevelsUI and LevelGrid are attached last, when the container, glow, template and page label
    /// they refer to are set.
    /// </summary>
    private SceneObject BuildLevels()
    {
        var screen = Ui.Screen(_canvas, "LevelsUI", false);
        var t = screen.Transform;
        var levels = new LevelsUI { m_DataStorage = _data, m_Contents = _items };
        Backdrop(t);
        Title(t, "LEVELS", -110f, Palette.Coin, 84);
        Ui.IconButton(t, "BtnBack", Palette.UiButtonCool, Ui.TopLeft, new Vector2(90f, -100f), new Vector2(120f, 110f), Art.ArrowLeft, null, 0, levels.BtnBack);

        var area = Ui.Node(t, "GridArea", Ui.Center, new Vector2(0f, 20f), new Vector2(700f, 620f));
        // The glow is a sibling of the button container, not a child, so it is not counted among
        // the buttons. It is made first to lie beneath them.
        var glow = Ui.Image(area.Transform, "BtnGlow1", Art.Sparkle, Palette.Coin, Ui.Center, Vector2.Zero, new Vector2(200f, 200f));
        glow.SceneObject.AddComponent(new UIAnimation_Spin { m_Speed = 40f });
        levels.BtnGlow1 = glow.RectTransform;
        var parent = Ui.Full(area.Transform, "BtnParent");
        levels.BtnParent = parent;
        levels.LevelBtnPrefab1 = LevelButtonTemplate();

        // Created before the page buttons because their handlers are bound to its methods; the
        // label can only be filled in afterwards.
        var grid = new LevelGrid { m_Container = parent.GetComponent<RectTransform>()!, m_Glow = glow.RectTransform, m_DataStorage = _data };
        // The paging row sits below the grid: the area's lower edge is at -290 and these buttons'
        // upper edge at -325, which leaves 35 units between them.
        Ui.IconButton(t, "BtnPrevPage", Palette.UiButtonAlt, Ui.Center, new Vector2(-230f, -380f), new Vector2(130f, 110f), Art.ArrowLeft, null, 0, grid.BtnPrevPage);
        Ui.IconButton(t, "BtnNextPage", Palette.UiButtonAlt, Ui.Center, new Vector2(230f, -380f), new Vector2(130f, 110f), Art.ArrowRight, null, 0, grid.BtnNextPage);
        grid.m_PageLabel = Ui.Label(t, "Page", "1 / 4", 44, Palette.UiTextLight, Ui.Center, new Vector2(0f, -380f), new Vector2(240f, 70f));
        screen.AddComponent(levels);
        screen.AddComponent(grid);
        return screen;
    }

    /// <summary>
    /// Describes one level button as code instead of a finished object. Each run of the factory
    /// makes a new root with its own widgets, while the save data, items and back sprites are
    /// shared between the buttons.
    /// </summary>
    private Template LevelButtonTemplate()
    {
        // Copied to locals so that the factory uses the data and items held now, even if the
        // builder's fields change before a button is made.
        var data = _data;
        var items = _items;
        // Open comes first and locked second, and the factory starts a button with the first. The
        // colours are baked into the sprites because the button logic swaps pictures instead of
        // tinting.
        var backs = new[] { SceneSprites.Shared.LevelOpen, SceneSprites.Shared.LevelLocked };
        return new Template("LevelBtnPrefab1", _ =>
        {
            var root = new SceneObject("BtnLevel");
            root.AddComponent<RectTransform>().Place(Ui.Center, Vector2.Zero, new Vector2(120f, 130f));
            var image = root.AddComponent<Image>();
            image.Type = ImageType.Sliced;
            image.Sprite = backs[0];
            root.AddComponent<Button>();
            var level = new Btn_Level { BtnBackImages = backs, m_DataStorage = data, m_Contents = items };
            var r = root.Transform;
            // A faint strip near the top of the 120-unit button, with 12 units free on either side
            // and above.
            level.BodyImage = Ui.Image(r, "BodyImage", Art.Panel, Color.White.WithAlpha(0.18f), Ui.Top, new Vector2(0f, -30f), new Vector2(96f, 36f));
            level.BodyImage.Type = ImageType.Sliced;
            level.LevelNumText = Ui.Label(r, "LevelNumText", "1", 56, Palette.UiTextLight, Ui.Center, new Vector2(0f, 6f), new Vector2(110f, 80f));
            // The number, lock, tick and star are all created together and none is hidden here;
            // Btn_Level holds the references needed to choose between them.
            level.LockImage = Ui.Image(r, "LockImage", Art.Lock, Color.White, Ui.Center, new Vector2(0f, 4f), new Vector2(70f, 70f));
            level.PassedImage = Ui.Image(r, "PassedImage", Art.Check, Palette.UiTextLight, Ui.BottomRight, new Vector2(-12f, 12f), new Vector2(40f, 40f));
            level.StarsImage = Ui.Image(r, "StarsImage", Art.Star, Palette.Coin, Ui.Bottom, new Vector2(0f, 4f), new Vector2(34f, 34f));
            // Attached after its image fields are filled, so the component never sits on a button
            // with half its references missing.
            root.AddComponent(level);
            return root;
        });
    }

    /// <summary>
    /// Builds the title, progress bar and hidden advertisement slots, then attaches LoadingUI once
    /// it has them.
    /// </summary>
    private SceneObject BuildLoading()
    {
        var screen = Ui.Screen(_canvas, "LoadingUI", false);
        var t = screen.Transform;
        var loading = new LoadingUI { m_DataStorage = _data };
        Backdrop(t, 0.95f);
        var logo = Ui.Localized(t, "Logo", "GAME_TITLE", 110, Palette.UiButtonAlt, Ui.Center, new Vector2(0f, 240f), new Vector2(660f, 160f));
        logo.SceneObject.AddComponent(new UIAnimation_Shake_B { m_Radius = 0.03f, m_Speed = 3f });
        Ui.Localized(t, "Label", "LOADING", 52, Palette.UiTextLight, Ui.Center, new Vector2(0f, 40f), new Vector2(600f, 80f));
        var track = Ui.Panel(t, "BarBack", Palette.UiOutline, Ui.Center, new Vector2(0f, -60f), new Vector2(580f, 70f));
        var bar = Ui.Image(track.Transform, "LoadingBar", Art.Panel, Palette.UiButton, Ui.Center, Vector2.Zero, new Vector2(560f, 50f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The bar starts empty and grows through FillAmount, not through its size; at 560 by 50 it
        // keeps a 10-unit rim inside the track.
        bar.FillAmount = 0f;
        loading.m_LoadingBar = bar;

        // Slots for a native advertisement; nothing fills them, so they stay hidden.
        var ad = Ui.Node(t, "NativeAd", Ui.Bottom, new Vector2(0f, 300f), new Vector2(600f, 300f));
        // Switching off the parent hides the picture and three texts added below it, while
        // LoadingUI still gets real objects in its fields.
        ad.SetActive(false);
        loading.adImage = Ui.Node(ad.Transform, "AdImage", Ui.Left, new Vector2(100f, 0f), new Vector2(180f, 180f)).AddComponent<RawImage>();
        loading.adHeadline = Ui.Label(ad.Transform, "AdHeadline", "", 36, Palette.UiTextLight, Ui.Top, new Vector2(80f, -40f), new Vector2(400f, 60f));
        loading.adBody = Ui.Label(ad.Transform, "AdBody", "", 28, Palette.UiTextLight, Ui.Center, new Vector2(80f, 0f), new Vector2(400f, 80f));
        loading.adCallToAction = Ui.Label(ad.Transform, "AdCallToAction", "", 32, Palette.UiTextLight, Ui.Bottom, new Vector2(80f, 40f), new Vector2(400f, 60f));
        screen.AddComponent(loading);
        return screen;
    }
}
