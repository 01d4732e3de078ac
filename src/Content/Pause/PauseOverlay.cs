using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Image = Ostrel.Engine.UI.Image;
using Ostrel.Quillamo.Content.Settings;

namespace Ostrel.Quillamo.Content.Pause;

/// <summary>Builds the pause screen, the small pause button and the camera-shake filter into a gameplay canvas.</summary>
public static class PauseOverlay
{
    /// <summary>
    /// Adds everything a run needs for pausing under <paramref name="canvas"/> (call it after the other screens, so
    /// the paused screen lies on top) and restores the player's settings for <paramref name="world"/>. With
    /// <paramref name="settings"/> the paused screen opens that card, which then lies above it.
    /// </summary>
    public static PauseController Build(Transform canvas, World world, SettingsPanel? settings = null)
    {
        PlayerSettings.For(world);
        var root = new SceneObject("PauseOverlay", canvas);
        root.AddComponent<RectTransform>().Stretch();
        new SceneObject("CameraShakeFilter", root.Transform).AddComponent<CameraShakeFilter>();

        var pauseButton = SettingsUi.Button(root.Transform, "BtnPause", new Vector2(1f, 1f), new Vector2(-275f, -160f), new Vector2(96f, 90f), Palette.UiButtonCool);
        var bars = SettingsUi.Value(pauseButton.Transform, "Bars", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(80f, 80f), 52, Palette.UiTextLight);
        bars.Content = "II";
        pauseButton.SceneObject.SetActive(false);

        var panel = new SceneObject("PausePanel", root.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        // The backdrop catches presses, so nothing under the paused screen can be clicked.
        panel.AddComponent<Image>().Color = Palette.UiOverlay;

        var resting = SettingsUi.Element(panel.Transform, "PauseCard", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(600f, 720f));
        SettingsUi.Panel(resting, Palette.UiPanel);
        SettingsUi.Label(resting.Transform, "TextPaused", "PAUSED", new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(540f, 110f), 72, Palette.UiText);
        var resume = CardButton(resting.Transform, "BtnResume", "RESUME", -240f, 130f, Palette.UiButton);
        var restart = CardButton(resting.Transform, "BtnPauseRestart", "RESTART", -375f, 100f, Palette.UiButtonAlt);
        var openSettings = CardButton(resting.Transform, "BtnPauseSettings", "SETTINGS", -495f, 100f, Palette.UiButtonCool);
        var quit = CardButton(resting.Transform, "BtnQuitToTitle", "QUIT_TO_TITLE", -615f, 100f, Palette.UiButtonDanger);

        var countdown = SettingsUi.Value(panel.Transform, "TextCountdown", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(400f, 400f), 260, Palette.UiTextLight);
        countdown.SceneObject.SetActive(false);
        panel.SetActive(false);

        var controller = root.AddComponent<PauseController>();
        controller.m_Panel = panel;
        controller.m_Resting = resting;
        controller.m_Countdown = countdown;
        controller.m_PauseButton = pauseButton.SceneObject;
        controller.m_Settings = settings;
        resume.OnClick.AddListener(controller.BeginResume);
        restart.OnClick.AddListener(controller.Restart);
        quit.OnClick.AddListener(controller.QuitToTitle);
        pauseButton.OnClick.AddListener(controller.PauseFromButton);
        if (settings != null)
        {
            openSettings.OnClick.AddListener(controller.OpenSettings);
            // Opened from the paused screen, the card must lie above it.
            settings.Transform.SetSiblingIndex(canvas.ChildCount - 1);
        }
        else
        {
            openSettings.SceneObject.SetActive(false);
        }
        return controller;
    }

    private static Button CardButton(Transform card, string name, string textId, float y, float height, Color color)
    {
        var button = SettingsUi.Button(card, name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(420f, height), color);
        SettingsUi.Label(button.Transform, "Text" + name[3..], textId, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(380f, height - 30f), height > 110f ? 56 : 44, Palette.UiTextLight).Outline = true;
        return button;
    }
}
