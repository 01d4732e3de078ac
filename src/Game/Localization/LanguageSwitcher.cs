/*
 * Keeps the language in the localization store, the saved preference and the two preview controls
 * in agreement. No position in the list is remembered: each operation looks up the store's current
 * language again, so a switch made elsewhere is picked up.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Localization;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

/// <summary>
/// Restores the chosen language on start and cycles through the offered ones on request. The flag and name
/// previews follow every switch, whichever control made it.
/// </summary>
public class LanguageSwitcher : Behaviour, ILanguageChangeListener
{
    public const string CurrentLanguageKey = "CURRENT_LANGUAGE";

    /// <summary>
    /// Must hold at least one entry: the first is the default, and the list order is the order of
    /// cycling.
    /// </summary>
    public List<LanguageData> languageInfos = new();
    public Image languageFlagPreview = null!;
    public Text languageNamePreview = null!;

    protected override void Start()
    {
        LoadLanguage();
    }

    public void LoadLanguage()
    {
        var store = World!.Localization;
        var fallback = languageInfos[0].code;
        var stored = Prefs.GetString(CurrentLanguageKey, fallback);
        // A stored language this build no longer offers falls back to the default instead of failing every start.
        if (!store.SetLanguageByName(stored)) store.SetLanguageByName(fallback);
        // Read back from the store, since either the stored language or the fallback may have been
        // accepted.
        var entry = Find(store.CurrentLanguage);
        if (entry < 0) throw new NullReferenceException("currentLanguage is not found in languageInfos.");
        DisplayLanguageFlag(languageInfos[entry].flag, languageInfos[entry].name);
    }

    public void SelectNextLanguage()
    {
        var store = World!.Localization;
        var i = Find(store.CurrentLanguage);
        if (i < 0)
        {
            Log.Error("Selecting Next Language failed.");
            return;
        }
        // The remainder wraps the end around: with three languages, index 2 leads to 0.
        var next = languageInfos[(i + 1) % languageInfos.Count];
        store.SetLanguage(next.code);
        DisplayLanguageFlag(next.flag, next.name);
        // Only a switch made here is saved; falling back in LoadLanguage leaves the stored code as
        // it was.
        Prefs.SetString(CurrentLanguageKey, next.code);
        Log.Info("Language switched to " + next.code);
    }

    void ILanguageChangeListener.OnLanguageChanged()
    {
        var entry = Find(World!.Localization.CurrentLanguage);
        // A language missing from the list leaves the previews unchanged, whereas LoadLanguage
        // throws for it.
        if (entry >= 0) DisplayLanguageFlag(languageInfos[entry].flag, languageInfos[entry].name);
    }

    public void DisplayLanguageFlag(Sprite? flag, string name)
    {
        if (languageFlagPreview == null) throw new NullReferenceException("Language flag preview is null.");
        languageFlagPreview.Sprite = flag;
        if (languageNamePreview == null) throw new NullReferenceException("Language name preview is null.");
        languageNamePreview.Content = name;
    }

    /// <summary>
    /// Compares codes exactly, including case, and returns the first match or -1.
    /// </summary>
    private int Find(string code)
    {
        for (var i = 0; i < languageInfos.Count; i++)
        {
            if (languageInfos[i].code == code) return i;
        }
        return -1;
    }
}
