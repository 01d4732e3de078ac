/*
 * Pushes the current language's string, font, size and left or right anchoring into a text
 * element, through a LocalizationStrategy that hides whether it is a UI text or a text mesh.
 * OnEnable and the language change callback both lead to ChangedLanguage, which builds the
 * strategy on first need and then applies the parts in turn. The string, font and direction come
 * from the store, the size from this component's own list.
 */
using System.Collections.Generic;
using Ostrel.Engine.Localization;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

/// <summary>Keeps one text in the current language: string, font, size and the side it is anchored to.</summary>
public class LocalizedText : Behaviour, ILanguageChangeListener
{
    public const string LANGUAGE_ALLIGNMENT = "LANGUAGE_ALLIGNMENT";

    public bool text = true;
    public string textId = "";
    public bool font = true;
    public bool alignment = true;
    public List<LanguageFontSize> languageFontSizes = new();
    public LocalizationStrategy? locaclizedText;

    protected override void OnEnable()
    {
        // Texts shown after a switch catch up at once.
        var store = World!.Localization;
        if (store.CurrentLanguage.Length > 0) ChangedLanguage(store.CurrentLanguage);
    }

    void ILanguageChangeListener.OnLanguageChanged()
    {
        ChangedLanguage(World!.Localization.CurrentLanguage);
    }

    public void ChangedLanguage(string code)
    {
        if (locaclizedText == null) SetLocalizedText();
        if (locaclizedText == null)
        {
            Log.Error($"LocalizedText on '{Name}' has neither a UI text nor a text mesh to drive");
            return;
        }
        var store = World!.Localization;
        if (text) locaclizedText.SetText(store.GetString(textId));
        if (font)
        {
            var languageFont = store.GetAsset<Font>("font");
            if (languageFont != null) locaclizedText.SetFont(languageFont);
        }
        // The first entry for the code wins, and a language without an entry keeps the size
        // already set, which may be the previous language's.
        for (var i = 0; i < languageFontSizes.Count; i++)
        {
            if (languageFontSizes[i].languageCode != code) continue;
            locaclizedText.SetFontSize(languageFontSizes[i].fontsize);
            break;
        }
        if (alignment) ApplyDirection(store.GetString(LANGUAGE_ALLIGNMENT));
    }

    public void SetLocalizedText()
    {
        var uiText = GetComponent<Text>();
        if (uiText != null) locaclizedText = new LocalizedUIText(uiText);
        var mesh = GetComponent<TextMesh>();
        // Checked second, so a text mesh wins when the object has both components; with neither,
        // the field is left as it was.
        if (mesh != null) locaclizedText = new LocalizedTextMesh(mesh);
    }

    /// <summary>
    /// Only the side flips and the height is kept: under RTL, UpperLeft becomes UpperRight, while
    /// anchors already on the right stay. A direction other than LTR or RTL changes nothing.
    /// </summary>
    private void ApplyDirection(string direction)
    {
        var anchor = locaclizedText!.GetAlignment();
        var moved = anchor;
        if (direction == "LTR")
        {
            moved = anchor switch
            {
                TextAnchor.UpperRight => TextAnchor.UpperLeft,
                TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
                TextAnchor.LowerRight => TextAnchor.LowerLeft,
                _ => anchor,
            };
        }
        else if (direction == "RTL")
        {
            moved = anchor switch
            {
                TextAnchor.UpperLeft => TextAnchor.UpperRight,
                TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
                TextAnchor.LowerLeft => TextAnchor.LowerRight,
                _ => anchor,
            };
        }
        if (moved != anchor) locaclizedText.SetAlignment(moved);
    }
}
