/*
 * Creates the UI objects that the settings screen is assembled from. Element makes a named, placed
 * object, and Label, Value and Button call it before adding their own components, while Panel
 * dresses an object that already exists. Digit turns one number from 0 to 9 into a character by
 * offset, so larger values need splitting by the caller.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Image = Ostrel.Engine.UI.Image;

namespace Ostrel.Quillamo.Content.Settings;

/// <summary>Small builders for the pause and settings screens, in the look of the game's own screens.</summary>
internal static class SettingsUi
{
    public static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj;
    }

    public static Image Panel(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = UiSprites.Shared.Panel;
        // Slicing stretches the middle of the sprite and keeps its corners in shape, so one sprite
        // serves cards of any proportion.
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A text that follows the current language through the sheet key <paramref name="textId"/>.</summary>
    public static Text Label(Transform parent, string name, string textId, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = Element(parent, name, anchor, position, size);
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        // Translations differ in length, so the font size has to adapt to the fixed box.
        text.BestFit = true;
        var localized = obj.AddComponent<LocalizedText>();
        localized.textId = textId;
        // True for text that is not centred: the left-aligned row labels set it, the card's title
        // does not.
        localized.alignment = alignment != TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>A plain text the code sets (values, the countdown).</summary>
    public static Text Value(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        // No LocalizedText is added, so whoever owns the text must write it again after a language
        // change.
        var obj = Element(parent, name, anchor, position, size);
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Outline = true;
        return text;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? icon = null)
    {
        var obj = Element(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = UiSprites.Shared.Button;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = obj.AddComponent<Button>();
        // Without an icon the button stays blank, and the caller can add its own label, as the
        // settings toggles do.
        if (icon != null)
        {
            // The icon is a square sized from the height alone, so wide buttons do not stretch it:
            // a 150 by 100 button gets a 60 by 60 icon.
            var iconObj = Element(obj.Transform, "Icon", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(size.Y * 0.6f, size.Y * 0.6f));
            var iconImage = iconObj.AddComponent<Image>();
            iconImage.Sprite = icon;
            iconImage.PreserveAspect = true;
            // The icon lies over the button's own image, so it must let presses through to it.
            iconImage.RaycastTarget = false;
        }
        return button;
    }

    /// <summary>Digits in the current language: Persian digits for FA, so "۳ ۲ ۱" reads as the rest of the screen.</summary>
    public static string Digit(int value, bool persian) =>
        persian ? ((char)('\u06F0' + value)).ToString() : ((char)('0' + value)).ToString();
}
