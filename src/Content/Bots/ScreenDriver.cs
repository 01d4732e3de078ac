using Ostrel.Engine.UI;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// The autopilot's hand on the screens around a run: which button it taps on which screen, and when. The title
/// leads to the grid, the grid to the highest unlocked level, the level start screen's band starts the run, the
/// win screen continues and the lose screen retries; reward boxes are opened and offers closed.
/// </summary>
internal sealed class ScreenDriver
{
    /// <summary>Seconds between two taps, so each screen has come up before the next tap lands.</summary>
    public const float TapGap = 0.4f;

    /// <summary>Seconds the start band's press is held before it is pressed again, if the run has not started.</summary>
    public const float StartPressGap = 0.5f;

    /// <summary>Where a press goes down inside the level start screen's lower band, as shares of the screen.</summary>
    public static readonly Vector2 StartBandPoint = new(0.5f, 0.12f);

    private readonly AutopilotInput _input;
    private int _tapFrames;
    private Button? _tapTarget;
    private float _nextTapTime;

    public ScreenDriver(AutopilotInput input) => _input = input;

    /// <summary>
    /// Plays the screen that is up when it is not the run's: true when the frame was the screens', false in the
    /// running and aiming phases, which are the run policy's.
    /// </summary>
    public bool Drive(UIControl ui, GameControl game, bool keepPlaying)
    {
        if (ContinueTap()) return true;
        var now = Time.GameTime;
        if (ui.m_RandomRewardUI != null && ui.m_RandomRewardUI.ActiveInHierarchy)
        {
            PlayRewardBoxes(ui.m_RandomRewardUI.GetComponent<RandomRewardUI>());
            return true;
        }
        if (ui.m_RewardUnlockUI != null && ui.m_RewardUnlockUI.ActiveInHierarchy)
        {
            // The unlock offer: a player who does not want it closes it and plays on.
            if (now >= _nextTapTime) Tap(FindButton(ui.m_RewardUnlockUI, "BtnRewardContinue"));
            return true;
        }
        if (keepPlaying && ui.m_StartUI != null && ui.m_StartUI.ActiveInHierarchy && now >= _nextTapTime)
        {
            Tap(FindButton(ui.m_StartUI, "Btn_LevelsUI"));
            return true;
        }
        if (keepPlaying && ui.m_LevelsUI != null && ui.m_LevelsUI.ActiveInHierarchy && now >= _nextTapTime)
        {
            Tap(HighestUnlockedLevel(ui.m_LevelsUI));
            return true;
        }
        switch (game.m_GameState)
        {
            case GameControl.State_Gameplay:
            case GameControl.State_Shoot:
                return false;
            case GameControl.State_Start:
                if (ui.m_LevelStartUI.ActiveInHierarchy && now >= _nextTapTime)
                {
                    // A fresh press inside the lower band starts the run and becomes the steering anchor.
                    _input.Pointer = StartBandPoint * new Vector2(Screen.Width, Screen.Height);
                    _input.Pressed = true;
                    _nextTapTime = now + StartPressGap;
                }
                break;
            case GameControl.State_End:
                _input.Lift();
                if (keepPlaying && ui.m_WinUI.ActiveInHierarchy && now >= _nextTapTime)
                {
                    var win = ui.m_WinUI.GetComponent<WinUI>();
                    if (win != null && win.m_State != 0) Tap(win.m_Continue);
                }
                break;
            case GameControl.State_Lose:
                _input.Lift();
                if (keepPlaying && ui.m_LoseUI.ActiveInHierarchy && now >= _nextTapTime)
                {
                    Tap(ui.m_LoseUI.GetComponent<LoseUI>()?.m_Retry);
                }
                break;
        }
        return true;
    }

    private void PlayRewardBoxes(RandomRewardUI? reward)
    {
        if (reward == null || Time.GameTime < _nextTapTime) return;
        if (reward.m_BtnContinue != null && reward.m_BtnContinue.ActiveInHierarchy)
        {
            Tap(reward.m_BtnContinue.GetComponent<Button>());
            return;
        }
        for (var i = 0; i < reward.m_RewardBoxes.Length; i++)
        {
            if (i < reward.m_BoxOpened.Length && reward.m_BoxOpened[i]) continue;
            var button = reward.m_RewardBoxes[i].GetComponentInParent<Button>() ?? reward.m_RewardBoxes[i].GetComponentInChildren<Button>();
            Tap(button);
            return;
        }
    }

    private static Button? FindButton(SceneObject root, string name) => root.Transform.FindDeep(name)?.SceneObject.GetComponent<Button>();

    private static Button? HighestUnlockedLevel(SceneObject grid)
    {
        var best = (Button?)null;
        var bestNumber = -1;
        var buttons = grid.GetComponentsInChildren<Btn_Level>();
        foreach (var b in buttons)
        {
            var button = b.GetComponent<Button>();
            if (button == null || !button.IsActiveAndEnabled) continue;
            var number = b.LevelNum;
            if (b.LevelUnlocked && number > bestNumber)
            {
                bestNumber = number;
                best = button;
            }
        }
        return best;
    }

    // A tap is a press on one frame and a release on the next, at the button's centre.
    private void Tap(Button? button)
    {
        if (button == null || !button.IsActiveAndEnabled) return;
        _tapTarget = button;
        _tapFrames = 2;
        _input.Lift();
        _nextTapTime = Time.GameTime + TapGap;
    }

    private bool ContinueTap()
    {
        if (_tapFrames == 0 || _tapTarget == null) return false;
        if (_tapTarget.SceneObject.IsDestroyed)
        {
            _tapFrames = 0;
            return false;
        }
        _input.Pointer = _tapTarget.RectTransform.ScreenRect.Center;
        _input.Pressed = _tapFrames == 2;
        _tapFrames--;
        return true;
    }
}
