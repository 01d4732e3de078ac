using System.IO;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

/// <summary>A data folder that refuses saves is told to the player once, in the game, and play goes on.</summary>
[Collection("Game scenes")]
public class SaveFailureNoticeTests
{
    [Fact]
    public void A_refused_save_shows_a_notice_on_the_next_screen_once_per_fault_and_play_goes_on()
    {
        using var w = SceneWorld.Create("Level_1");
        UIControl.Current.m_LevelStartUI.SetActive(false);
        UIControl.Current.m_WinUI.SetActive(true);
        w.Step();

        // The win screen saves, then the next level replaces this scene in the same frame.
        FailNextSave(w);
        w.Click("BtnContinue");
        w.Step(2);
        Assert.Equal("Level_2", w.ActiveScene.Name);
        Assert.Equal(1, w.Log.ErrorCount);
        Assert.True(NoticeShown(w));
        var message = w.FindObject("SaveFailureNotice")!.Transform.FindDeep("Message")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(w.World.Localization.GetString("SAVE_FAILED"), message.Content);
        Assert.NotEqual("SAVE_FAILED", message.Content);

        // The notice does not stand in the way: the run starts under it.
        w.ClickAt(w.Input.ScreenWidth / 2f, w.Input.ScreenHeight * 0.1f);
        Assert.True(SceneWorld.Shown(w, "InGameUI"));
        w.StepSeconds(4.5f);
        Assert.False(NoticeShown(w));

        // The same fault again is not told twice.
        FailNextSave(w);
        Assert.False(w.Prefs.Save());
        w.StepSeconds(0.5f);
        Assert.False(NoticeShown(w));

        // Once a save gets through, a new fault is told again.
        Assert.True(w.Prefs.Save());
        FailNextSave(w);
        Assert.False(w.Prefs.Save());
        w.Step();
        Assert.True(NoticeShown(w));
    }

    private static bool NoticeShown(Engine.Testing.TestWorld w) =>
        w.FindObject("SaveFailureNotice")!.Transform.Find("Panel")!.SceneObject.ActiveInHierarchy;

    // A full disk: the store writes its temp file into /dev/full (a refused save removes the link again).
    private static void FailNextSave(Engine.Testing.TestWorld w)
    {
        var temp = w.Prefs.FilePath + ".tmp";
        if (!File.Exists(temp)) File.CreateSymbolicLink(temp, "/dev/full");
    }
}
