namespace Ostrel.Quillamo.Content.Settings;

/// <summary>Opens a settings panel in the first frame (demo scenes).</summary>
public sealed class OpenOnStart : Behaviour
{
    public SettingsPanel m_Panel = null!;

    protected override void Start() => m_Panel.Open();
}
