/*
 * Builds the UI objects that the game's screens are composed of. Node and Full are the base: each
 * creates a scene object under a parent and gives it a RectTransform, placed by anchor or
 * stretched. The image, text and button helpers put their component on such a node and return it,
 * so a caller can go on adjusting it or nest further nodes under its transform. IconButton and
 * CoinCounter combine the simpler helpers. The class holds no changing state, only fixed anchors.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>Small helpers the screen builders share: anchored nodes, panels, labels, localised labels and buttons.</summary>
internal static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent's size with y growing upwards, so Top is (0.5, 1) and
    /// BottomLeft is (0, 0).
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static UiSprites Art => UiSprites.Shared;

    public static SceneObject Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, pos, size);
        return obj;
    }

    /// <summary>A node covering its parent.</summary>
    public static SceneObject Full(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>
    /// Presses are ignored unless asked for, so a decoration does not take them from the button it
    /// sits on.
    /// </summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 pos, Vector2 size, bool raycast = false)
    {
        var image = Node(parent, name, anchor, pos, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        // Only a sprite without a border keeps its proportions; a bordered one is meant to stretch
        // between its edges, and a null sprite has no proportions to keep.
        image.PreserveAspect = sprite != null && sprite.Border == Vector4.Zero;
        return image;
    }

    /// <summary>A rounded panel that catches presses, so what lies under it cannot be clicked through it.</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var image = Image(parent, name, Art.Panel, color, anchor, pos, size, raycast: true);
        image.Type = ImageType.Sliced;
        // Overrides what Image chose from the border, so the panel fills the given size whatever
        // its sprite.
        image.PreserveAspect = false;
        return image;
    }

    /// <summary>A full-screen dimmer that blocks presses to the screens behind it.</summary>
    public static Image Overlay(Transform parent, string name, Color color)
    {
        var obj = Full(parent, name);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, int size, Color color, Vector2 anchor, Vector2 pos, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool outline = true)
    {
        var text = Node(parent, name, anchor, pos, box).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.Outline = outline;
        text.BestFit = true;
        text.Font = GameFonts.Bold;
        return text;
    }

    /// <summary>A label whose string, font and side follow the current language; Persian script gets a little more size.</summary>
    public static Text Localized(Transform parent, string name, string key, int size, Color color, Vector2 anchor, Vector2 pos, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool outline = true)
    {
        // The key itself is the first content, there until LocalizedText puts the translated
        // string in its place.
        var text = Label(parent, name, key, size, color, anchor, pos, box, align, outline);
        var localized = new LocalizedText { textId = key };
        localized.languageFontSizes.Add(new LanguageFontSize { languageCode = "EN", fontsize = size });
        // Integer division adds an eighth rounded down: 46 becomes 51, and a size below 8 gains
        // nothing.
        localized.languageFontSizes.Add(new LanguageFontSize { languageCode = "FA", fontsize = size + size / 8 });
        text.SceneObject.AddComponent(localized);
        return text;
    }

    /// <summary>A rounded, tinted button named after its handler.</summary>
    public static Button Button(Transform parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 size, Action onClick)
    {
        var obj = Node(parent, name, anchor, pos, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = Art.Button;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button with an icon on its left and a localised label filling the rest.</summary>
    public static Button IconButton(Transform parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 size, Sprite? icon, string? key, int fontSize, Action onClick)
    {
        var button = Button(parent, name, color, anchor, pos, size, onClick);
        var t = button.Transform;
        var h = size.Y;
        // Four cases by what is null: an icon alone is centred, icon and key share the width, a
        // key alone takes the width, and with neither the button stays bare.
        if (icon != null && key == null)
        {
            Image(t, "Icon", icon, Color.White, Center, Vector2.Zero, new Vector2(h * 0.62f, h * 0.62f));
        }
        else if (icon != null)
        {
            // Sizes follow the height. For a 300 by 100 button the icon is 60 square, placed 55 in
            // from the left anchor, and the label is 300 - 110 = 190 wide and moved 30 right to
            // make room.
            Image(t, "Icon", icon, Color.White, Left, new Vector2(h * 0.55f, 4f), new Vector2(h * 0.6f, h * 0.6f));
            Localized(t, "Label", key!, fontSize, Palette.UiTextLight, Center, new Vector2(h * 0.3f, 4f), new Vector2(size.X - h * 1.1f, h * 0.7f));
        }
        else if (key != null)
        {
            Localized(t, "Label", key, fontSize, Palette.UiTextLight, Center, new Vector2(0f, 4f), new Vector2(size.X - 40f, h * 0.7f));
        }
        return button;
    }

    /// <summary>A pill with a coin and a number, the coin counters of every screen.</summary>
    public static Text CoinCounter(Transform parent, string name, Vector2 anchor, Vector2 pos)
    {
        var pill = Panel(parent, name, Palette.UiOutline.WithAlpha(0.75f), anchor, pos, new Vector2(250f, 84f));
        // Panel takes presses; a counter is only for show, so it lets them through.
        pill.RaycastTarget = false;
        Image(pill.Transform, "Coin", Art.Coin, Color.White, Left, new Vector2(44f, 0f), new Vector2(70f, 70f));
        return Label(pill.Transform, "CoinAmount", "0", 46, Palette.Coin, Center, new Vector2(30f, 0f), new Vector2(160f, 64f), TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// The active flag is applied before the caller adds children, so a screen started inactive is
    /// filled while hidden.
    /// </summary>
    public static SceneObject Screen(Transform canvas, string name, bool active)
    {
        var screen = Full(canvas, name);
        screen.SetActive(active);
        return screen;
    }
}
