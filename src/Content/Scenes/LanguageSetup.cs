using Ostrel.Engine.Localization;
using Ostrel.Quillamo.Content.Localization;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Shared asset made when the world starts: loads both sheets, gives each language its "font" asset and
/// restores the last language (English on a first start).
/// </summary>
public sealed class LanguageSetup
{
    private LanguageSetup(bool sheetsLoaded) => SheetsLoaded = sheetsLoaded;

    /// <summary>False when a sheet was missing or damaged (the store's log names the file).</summary>
    public bool SheetsLoaded { get; }

    public static LanguageSetup Create(World world)
    {
        var store = world.Localization;
        var ok = Sheets.Register(store);
        store.AddAsset(Sheets.EnglishCode, "font", GameFonts.Bold);
        store.AddAsset(Sheets.PersianCode, "font", GameFonts.Bold);
        store.RestoreLanguage(Sheets.EnglishCode);
        return new LanguageSetup(ok);
    }

    internal static bool IsPersian(LocalizationStore store) => store.CurrentLanguage == Sheets.PersianCode;
}
