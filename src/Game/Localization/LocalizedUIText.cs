/*
 * Forwards the LocalizationStrategy calls to the UI text it was built with, where the string is
 * Content. It keeps no copy of the values, so GetAlignment reads the component's current one.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

/// <summary>Drives a UI text.</summary>
public class LocalizedUIText : LocalizationStrategy
{
    public Text mText;

    public LocalizedUIText(Text text)
    {
        mText = text;
    }

    public void SetText(string text) => mText.Content = text;

    public void SetFont(Font font) => mText.Font = font;

    public void SetFontSize(int fontSize) => mText.FontSize = fontSize;

    public void SetAlignment(TextAnchor alignment) => mText.Alignment = alignment;

    public TextAnchor GetAlignment() => mText.Alignment;
}
