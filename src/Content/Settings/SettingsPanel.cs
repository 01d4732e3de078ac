/*
 * Builds the settings card and keeps its six displayed values in step with the stored settings.
 * Build creates the objects, wires each button to a method of the panel and leaves the panel
 * closed. A button method writes its setting and then calls Refresh, which reads all the values
 * back and redraws them. Refresh also runs on enabling, on a language change, and from Update when
 * the window mode differs from the one last shown. Update closes the panel once a run is active.
 */
using System.Globalization;
using Ostrel.Engine.Localization;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Content.Localization;
using Image = Ostrel.Engine.UI.Image;

namespace Ostrel.Quillamo.Content.Settings;

/// <summary>
/// The settings screen of the level start screen: music and effects volume, drag sensitivity, camera shake,
/// full screen and the ghost of the best run. Every change applies and is stored at once. The card lies above the
/// start band, so pressing its buttons never starts the run.
/// </summary>
public sealed class SettingsPanel : Behaviour, ILanguageChangeListener
{
    public const int VolumeStep = 10;
    public const int SensitivityStep = 10;

    /// <summary>
    /// Build assigns these six labels. Refresh writes to all of them and checks only _settings for
    /// null, so a new row needs its label assigned in Build as well.
    /// </summary>
    public Text m_MusicValue = null!;
    public Text m_EffectsValue = null!;
    public Text m_SensitivityValue = null!;
    public LocalizedText m_CameraShakeValue = null!;
    public LocalizedText m_FullscreenValue = null!;
    public LocalizedText m_GhostValue = null!;

    private PlayerSettings _settings = null!;
    /// <summary>
    /// The full-screen state that Refresh last drew; Update compares it with the live setting to
    /// notice a change made elsewhere.
    /// </summary>
    private bool _fullscreenShown;

    public PlayerSettings Settings => _settings;

    /// <summary>Builds the panel (closed) under <paramref name="parent"/>, usually the canvas.</summary>
    public static SettingsPanel Build(Transform parent, World world)
    {
        PlayerSettings.For(world);
        var root = new SceneObject("SettingsPanel", parent);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = Palette.UiOverlay;

        // The height leaves room for exactly six rows. Taking positions as centres, the last
        // toggle ends 737 below the top edge (695 + 42) and the close button starts at 760 (885 -
        // 75 - 50). A seventh row would be centred at 800 and overlap that button, so adding one
        // means a taller card.
        var card = SettingsUi.Element(root.Transform, "SettingsCard", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(610f, 885f));
        SettingsUi.Panel(card, Palette.UiPanel);
        SettingsUi.Label(card.Transform, "TextSettings", "SETTINGS", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(560f, 90f), 60, Palette.UiText);

        var panel = root.AddComponent<SettingsPanel>();
        panel.m_MusicValue = Stepper(card.Transform, 0, "MUSIC_VOLUME", "Music", panel.MusicDown, panel.MusicUp);
        panel.m_EffectsValue = Stepper(card.Transform, 1, "EFFECTS_VOLUME", "Effects", panel.EffectsDown, panel.EffectsUp);
        panel.m_SensitivityValue = Stepper(card.Transform, 2, "DRAG_SENSITIVITY", "Sensitivity", panel.SensitivityDown, panel.SensitivityUp);
        panel.m_CameraShakeValue = Toggle(card.Transform, 3, "CAMERA_SHAKE", "BtnCameraShake", panel.ToggleCameraShake);
        panel.m_FullscreenValue = Toggle(card.Transform, 4, "FULLSCREEN", "BtnFullscreen", panel.ToggleFullscreen);
        panel.m_GhostValue = Toggle(card.Transform, 5, "GHOST", "BtnGhost", panel.ToggleGhost);

        var close = SettingsUi.Button(card.Transform, "BtnSettingsClose", new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(150f, 100f), Palette.UiButton, UiSprites.Shared.Check);
        close.OnClick.AddListener(panel.Close);
        root.SetActive(false);
        return panel;
    }

    /// <summary>The gear button that opens and closes <paramref name="panel"/>; the caller places it.</summary>
    public static Button BuildButton(Transform parent, SettingsPanel panel)
    {
        var button = SettingsUi.Button(parent, "BtnSettingsCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), Palette.UiButtonCool, UiSprites.Shared.Gear);
        button.OnClick.AddListener(panel.Toggle);
        return button;
    }

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        SceneObject.SetActive(true);
        // OnEnable refreshes too, but this call also covers Open on a panel that is already
        // active.
        Refresh();
    }

    public void Close() => SceneObject.SetActive(false);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>
    /// The compound assignment writes the setting before Changed runs: from 80, the setter receives
    /// 70, and only then are the labels redrawn.
    /// </summary>
    public void MusicDown() => Changed(_settings.MusicVolume -= VolumeStep);

    public void MusicUp() => Changed(_settings.MusicVolume += VolumeStep);

    public void EffectsDown() => Changed(_settings.EffectsVolume -= VolumeStep);

    public void EffectsUp() => Changed(_settings.EffectsVolume += VolumeStep);

    public void SensitivityDown() => Changed(_settings.DragSensitivity -= SensitivityStep);

    public void SensitivityUp() => Changed(_settings.DragSensitivity += SensitivityStep);

    public void ToggleCameraShake()
    {
        _settings.CameraShake = !_settings.CameraShake;
        Refresh();
    }

    public void ToggleFullscreen()
    {
        _settings.Fullscreen = !_settings.Fullscreen;
        Refresh();
    }

    public void ToggleGhost()
    {
        // The ghost choice lives in the world's prefs and not in PlayerSettings, so this method
        // flips it through Replays.GhostSetting and saves the prefs itself.
        var prefs = World!.Prefs;
        Replays.GhostSetting.Set(prefs, !Replays.GhostSetting.IsOn(prefs));
        prefs.Save();
        Refresh();
    }

    /// <summary>
    /// The argument only lets the steppers put assignment and redraw in one expression. It is
    /// ignored because an assignment yields the value handed to the setter, while Refresh shows
    /// what the property returns afterwards.
    /// </summary>
    private void Changed(int _) => Refresh();

    protected override void Awake() => _settings = PlayerSettings.For(World!);

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// The run check comes first, since a panel that is closing needs no redraw. Otherwise one
    /// comparison per frame is enough, and the labels are rebuilt only when the window mode has
    /// changed.
    /// </summary>
    protected override void Update()
    {
        // The run started under the open panel (a press in the start band): get out of the way.
        if (_settings.RunActive())
        {
            Close();
            return;
        }
        // F11 changes the window mode behind the panel's back.
        if (_fullscreenShown != _settings.Fullscreen) Refresh();
    }

    /// <summary>
    /// The percentages are plain texts without a sheet key, so they must be written again here for
    /// their digits to follow the language.
    /// </summary>
    void ILanguageChangeListener.OnLanguageChanged() => Refresh();

    private void Refresh()
    {
        // Awake sets _settings, so a call that arrives before it has nothing to show and returns.
        if (_settings == null) return;
        var persian = World!.Localization.CurrentLanguage == Sheets.PersianCode;
        m_MusicValue.Content = Percent(_settings.MusicVolume, persian);
        m_EffectsValue.Content = Percent(_settings.EffectsVolume, persian);
        m_SensitivityValue.Content = Percent(_settings.DragSensitivity, persian);
        SetOnOff(m_CameraShakeValue, _settings.CameraShake);
        SetOnOff(m_FullscreenValue, _settings.Fullscreen);
        SetOnOff(m_GhostValue, Replays.GhostSetting.IsOn(World.Prefs));
        _fullscreenShown = _settings.Fullscreen;
    }

    private void SetOnOff(LocalizedText text, bool on)
    {
        // The key must change before ChangedLanguage is called, so that the label is updated with
        // the new word and not the previous one.
        text.textId = on ? "ON" : "OFF";
        text.ChangedLanguage(World!.Localization.CurrentLanguage);
    }

    /// <summary>"80%" in English; Persian digits with the sign on their left in Persian (the sheet's visual order).</summary>
    internal static string Percent(int value, bool persian)
    {
        // The invariant culture keeps the text independent of the machine's regional settings. The
        // Persian branch relies on plain digits, so the value must be zero or more: a minus sign
        // would be shifted like a digit.
        var s = value.ToString(CultureInfo.InvariantCulture);
        if (!persian) return s + "%";
        var chars = new char[s.Length + 1];
        chars[0] = '%';
        // Each digit keeps its distance from zero: for 80, '8' - '0' is 8, giving U+06F8, then '0'
        // gives U+06F0, both placed after the sign in slot 0.
        for (var i = 0; i < s.Length; i++) chars[i + 1] = (char)('\u06F0' + (s[i] - '0'));
        return new string(chars);
    }

    /// <summary>
    /// Offset from the card's top edge, with rows 105 apart: row 0 is at -170 and row 5 at -695.
    /// </summary>
    private static float RowY(int row) => -170f - row * 105f;

    private static Text Stepper(Transform card, int row, string textId, string name, System.Action down, System.Action up)
    {
        var y = RowY(row);
        SettingsUi.Label(card, "Text" + name, textId, new Vector2(0f, 1f), new Vector2(165f, y), new Vector2(300f, 80f), 40, Palette.UiText, TextAnchor.MiddleLeft);
        SettingsUi.Button(card, "Btn" + name + "Down", new Vector2(1f, 1f), new Vector2(-250f, y), new Vector2(76f, 76f), Palette.UiButtonAlt, UiSprites.Shared.ArrowLeft).OnClick.AddListener(down);
        var value = SettingsUi.Value(card, name + "Value", new Vector2(1f, 1f), new Vector2(-152f, y), new Vector2(112f, 80f), 40, Palette.UiTextLight);
        // SettingsUi.Value turns the outline on; here the number takes the same plain look as the
        // row's label.
        value.Color = Palette.UiText;
        value.Outline = false;
        SettingsUi.Button(card, "Btn" + name + "Up", new Vector2(1f, 1f), new Vector2(-54f, y), new Vector2(76f, 76f), Palette.UiButtonAlt, UiSprites.Shared.ArrowRight).OnClick.AddListener(up);
        return value;
    }

    private static LocalizedText Toggle(Transform card, int row, string textId, string buttonName, System.Action toggle)
    {
        var y = RowY(row);
        SettingsUi.Label(card, "Text" + textId, textId, new Vector2(0f, 1f), new Vector2(165f, y), new Vector2(300f, 80f), 40, Palette.UiText, TextAnchor.MiddleLeft);
        var button = SettingsUi.Button(card, buttonName, new Vector2(1f, 1f), new Vector2(-152f, y), new Vector2(264f, 84f), Palette.UiButtonCool);
        button.OnClick.AddListener(toggle);
        // "ON" is only a starting key; Refresh replaces it with the real state through SetOnOff.
        var label = SettingsUi.Label(button.Transform, "Value", "ON", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(240f, 70f), 40, Palette.UiTextLight);
        label.Outline = true;
        // Returns the localized component because the caller changes the sheet key, not the text.
        // It cannot be null, as SettingsUi.Label adds one to the same object.
        return label.SceneObject.GetComponent<LocalizedText>()!;
    }
}
