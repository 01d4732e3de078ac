using Ostrel.Engine.Localization;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>Writes "Level N" (or its Persian form, number first) into the label of its object whenever shown or the language changes.</summary>
public sealed class LevelLabel : Behaviour, ILanguageChangeListener
{
    public DataStorage m_DataStorage = null!;

    public void OnLanguageChanged() => Refresh();

    protected override void OnEnable() => Refresh();

    // The progress loader reads the store on start; show what it read.
    protected override void Start() => Refresh();

    private void Refresh()
    {
        var text = GetComponent<Text>();
        if (text == null || World == null) return;
        var store = World.Localization;
        var n = m_DataStorage.LevelNumber + 1;
        text.Content = LanguageSetup.IsPersian(store) ? n + "  " + store.GetString("LEVEL") : store.GetString("LEVEL") + " " + n;
    }
}
