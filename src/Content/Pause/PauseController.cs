using System;
using Ostrel.Engine.Input;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Content.Settings;

namespace Ostrel.Quillamo.Content.Pause;

/// <summary>
/// Pauses a run on Esc, P or a pad's Start, or when the window loses focus or is minimised, and shows the paused screen. Resuming
/// (Esc, P or Resume) counts 3-2-1 in real time before game time moves again. It ticks through the world's
/// real-time tickers, because no game hook runs while the world is paused.
/// </summary>
public sealed class PauseController : Behaviour, IRealTimeTicker
{
    public const float CountdownSeconds = 3f;

    /// <summary>The screen shown while paused (dim backdrop, title, Resume, countdown).</summary>
    public SceneObject m_Panel = null!;

    /// <summary>Title and Resume button, hidden while the countdown runs.</summary>
    public SceneObject m_Resting = null!;

    public Text m_Countdown = null!;

    /// <summary>The small pause button shown during a run; may be null.</summary>
    public SceneObject? m_PauseButton;

    /// <summary>The settings card the paused screen opens; null where there is none.</summary>
    public SettingsPanel? m_Settings;

    /// <summary>The scene "Quit to title" loads.</summary>
    public const string TitleScene = "Menu";

    private readonly string[] _latinDigits = new string[4];
    private readonly string[] _persianDigits = new string[4];
    private PlayerSettings _settings = null!;
    private int _shown = -1;

    /// <summary>True from the pause until play goes on again (countdown included).</summary>
    public bool IsPaused { get; private set; }

    public bool CountingDown { get; private set; }

    /// <summary>Real seconds left in the countdown.</summary>
    public float Remaining { get; private set; }

    protected override void Awake()
    {
        _settings = PlayerSettings.For(World!);
        for (var i = 0; i < 4; i++)
        {
            _latinDigits[i] = SettingsUi.Digit(i, persian: false);
            _persianDigits[i] = SettingsUi.Digit(i, persian: true);
        }
    }

    protected override void OnEnable() => World!.AddRealTimeTicker(this);

    protected override void OnDisable()
    {
        World!.RemoveRealTimeTicker(this);
        // A scene that goes away while paused must not leave the next one frozen.
        if (IsPaused) World.SetPaused(false);
        IsPaused = false;
        CountingDown = false;
    }

    void IRealTimeTicker.RealTimeTick(float realSeconds)
    {
        var input = World!.Input;
        var toggle = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.GetPadButtonDown(GamepadButton.Start);
        if (!IsPaused)
        {
            var run = _settings.RunActive();
            if (m_PauseButton != null && m_PauseButton.ActiveSelf != run) m_PauseButton.SetActive(run);
            if (!run) return;
            if (toggle) Pause("key");
            else if (!input.HasFocus) Pause(input.FocusLost ? "focus lost" : "no focus");
            return;
        }
        // The pad's back button backs out of the paused screen, as Esc does.
        toggle |= input.GetPadButtonDown(GamepadButton.East);
        // The settings card over the paused screen takes the keys until it is closed.
        if (m_Settings != null && m_Settings.IsOpen) return;
        if (!input.HasFocus)
        {
            // Away from the window: wait at the paused screen, not in the middle of a countdown.
            if (CountingDown) ShowResting();
            return;
        }
        if (CountingDown)
        {
            if (toggle)
            {
                ShowResting();
                return;
            }
            Remaining -= realSeconds;
            if (Remaining <= 0f) Resume();
            else ShowCount((int)MathF.Ceiling(Remaining));
            return;
        }
        if (toggle) BeginResume();
    }

    /// <summary>Stops the run where it is; nothing of the game's world runs until play goes on.</summary>
    public void Pause(string reason = "button")
    {
        if (IsPaused) return;
        IsPaused = true;
        World!.SetPaused(true);
        PauseMusic(true);
        if (m_PauseButton != null) m_PauseButton.SetActive(false);
        m_Panel.SetActive(true);
        ShowResting();
        World.Log.Info($"pause: paused ({reason})");
    }

    public void PauseFromButton() => Pause("button");

    /// <summary>Starts the 3-2-1 countdown; the Resume button calls it.</summary>
    public void BeginResume()
    {
        if (!IsPaused || CountingDown) return;
        CountingDown = true;
        Remaining = CountdownSeconds;
        m_Resting.SetActive(false);
        m_Countdown.SceneObject.SetActive(true);
        ShowCount((int)CountdownSeconds);
        World!.Log.Info("pause: counting down");
    }

    /// <summary>Plays the level again from its start screen, at once.</summary>
    public void Restart() => Leave("restart", World!.ActiveScene.Name);

    /// <summary>Leaves the run for the title screen.</summary>
    public void QuitToTitle() => Leave("quit to title", World!.Catalog.Contains(TitleScene) ? TitleScene : World.ActiveScene.Name);

    public void OpenSettings()
    {
        if (IsPaused && m_Settings != null) m_Settings.Open();
    }

    // Game time must run again for the scene change, which happens at the end of a frame that is not paused.
    private void Leave(string what, string scene)
    {
        if (!IsPaused) return;
        World!.Log.Info($"pause: {what}");
        Resume();
        World.LoadScene(scene);
    }

    private void Resume()
    {
        IsPaused = false;
        CountingDown = false;
        m_Panel.SetActive(false);
        World!.SetPaused(false);
        PauseMusic(false);
        World.Log.Info("pause: resumed");
    }

    private void ShowResting()
    {
        CountingDown = false;
        m_Resting.SetActive(true);
        m_Countdown.SceneObject.SetActive(false);
        _shown = -1;
    }

    private void ShowCount(int n)
    {
        if (n == _shown) return;
        _shown = n;
        var persian = World!.Localization.CurrentLanguage == Sheets.PersianCode;
        m_Countdown.Content = (persian ? _persianDigits : _latinDigits)[Math.Clamp(n, 0, 3)];
    }

    private void PauseMusic(bool paused)
    {
        var music = MusicPlayer.Current;
        if (music == null || music.MyAudio == null || music.World != World) return;
        World!.Audio.Backend?.Pause(music.MyAudio, paused);
    }
}
