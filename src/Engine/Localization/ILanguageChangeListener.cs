namespace Ostrel.Engine.Localization;

/// <summary>A component that refreshes its text, font or layout when the current language changes.</summary>
public interface ILanguageChangeListener
{
    /// <summary>Called on every active listener after a switch; the store's current language is already the new one.</summary>
    void OnLanguageChanged();
}
