using Ostrel.Engine.Rendering;

/// <summary>The text element a <see cref="LocalizedText"/> drives, whatever kind it is.</summary>
public interface LocalizationStrategy
{
    void SetText(string text);

    void SetFont(Font font);

    void SetFontSize(int fontSize);

    void SetAlignment(TextAnchor alignment);

    TextAnchor GetAlignment();
}
