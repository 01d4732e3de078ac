using System;
using System.IO;
using Ostrel.Engine.Localization;

namespace Ostrel.Quillamo.Content.Localization;

/// <summary>Registers the English and Persian string sheets shipped next to the game into a localisation store.</summary>
public static class Sheets
{
    /// <summary>Sheet key whose value, "LTR" or "RTL", gives a language's writing direction.</summary>
    public const string AlignmentKey = "LANGUAGE_ALLIGNMENT";

    public const string EnglishCode = "EN";
    public const string PersianCode = "FA";

    /// <summary>"فارسی" in presentation forms and visual order, as the FA sheet stores its texts.</summary>
    public const string PersianDisplayName = "\uFBFD\uFEB3\uFEAD\uFE8E\uFED3";

    /// <summary>The folder the sheets are copied to at build time.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Localization");

    /// <summary>
    /// Adds EN and FA (when not yet known) and loads en.json and fa.json from <paramref name="directory"/>
    /// (default: next to the game). False when a sheet is missing or damaged; the store's log names the file.
    /// </summary>
    public static bool Register(LocalizationStore store, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var dir = directory ?? DefaultDirectory;
        if (store.Find(EnglishCode) is null) store.AddLanguage(EnglishCode, "English", "English");
        if (store.Find(PersianCode) is null) store.AddLanguage(PersianCode, "Persian", PersianDisplayName);
        var en = store.LoadSheet(EnglishCode, Path.Combine(dir, "en.json"));
        var fa = store.LoadSheet(PersianCode, Path.Combine(dir, "fa.json"));
        return en && fa;
    }
}
