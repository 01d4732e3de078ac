using Ostrel.Engine.UI;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

/// <summary>Every screen's buttons stay on the screen and within reach of a press at every window size.</summary>
[Collection("Game scenes")]
public class ScreenSizeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(388, 691)]   // the window a 1366x768 laptop opens
    [InlineData(1366, 768)]  // the same laptop in full screen
    [InlineData(270, 480)]   // the smallest window
    [InlineData(2560, 1080)]
    public void Every_button_of_every_screen_is_on_the_screen_and_reachable(int width, int height)
    {
        using var w = SceneWorld.Create("Level_1", width, height);
        var ui = UIControl.Current;
        var screens = new[]
        {
            ui.m_StartUI, ui.m_LevelsUI, ui.m_LevelStartUI, ui.m_SkinUI, ui.m_TeamUI, ui.m_BallUI, ui.m_WinUI, ui.m_LoseUI,
            ui.m_RandomRewardUI, ui.m_RewardUnlockUI,
        };
        foreach (var screen in screens)
        {
            foreach (var other in screens) other.SetActive(other == screen);
            ui.m_InGameUI.SetActive(false);
            w.Step(3);
            foreach (var b in screen.GetComponentsInChildren<Button>())
            {
                if (!b.Interactable) continue;
                var r = b.RectTransform.ScreenRect;
                var where = $"{screen.Name}/{b.SceneObject.Name} {r} on {width}x{height}";
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, where + " leaves the screen");
                Assert.True(w.World.UI.HitButton(r.Center) == b, where + " is covered at its centre");
            }
        }
    }
}
