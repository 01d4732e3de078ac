namespace Ostrel.Quillamo.Definitions;

/// <summary>
/// Store identifiers and pages the menus link to, kept as one shared asset so a release for another store or
/// package only changes data.
/// </summary>
public class GameSettings
{
    /// <summary>The game's own application package, as the store lists it.</summary>
    public string m_GamePackageId = "com.ostrel.quillamo";

    /// <summary>The store app that the rating intent is restricted to.</summary>
    public string m_StorePackageId = "com.farsitel.bazaar";

    /// <summary>Start of the store app's details link; the game's package id follows it.</summary>
    public string m_StoreDetailsUri = "bazaar://details?id=";

    /// <summary>The game's page on the store's web site, for platforms without the store app.</summary>
    public string m_StoreGamePageUrl = "https://cafebazaar.ir/app/com.ostrel.quillamo";

    /// <summary>The studio's developer page on the store.</summary>
    public string m_DeveloperPageUrl = "https://cafebazaar.ir/developer/ostrel";
}
