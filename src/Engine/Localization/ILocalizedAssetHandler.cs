namespace Ostrel.Engine.Localization;

/// <summary>A component that swaps a texture or similar asset for the current language's version.</summary>
public interface ILocalizedAssetHandler
{
    /// <summary>Called on every active handler after a switch, before the language-change listeners.</summary>
    void LocalizeAsset();
}
