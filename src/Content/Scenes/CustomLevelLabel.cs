/*
 * Writes the flow's level name into the Text on its own object, again on each enable, on start and
 * on a language change.
 */
using Ostrel.Engine.Localization;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>Shows a custom level's name where the shipped levels show "Level N".</summary>
public sealed class CustomLevelLabel : Behaviour, ILanguageChangeListener
{
    public CustomLevelFlow m_Flow = null!;

    public void OnLanguageChanged() => Refresh();

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var text = GetComponent<Text>();
        if (text == null || World == null) return;
        // Only a null name falls back to the translated text; an empty one is shown as it is.
        text.Content = m_Flow.m_LevelName ?? World.Localization.GetString(CustomLevelFlow.CustomLevelKey);
    }
}
