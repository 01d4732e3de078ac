/*
 * Checks UIControl in a level scene from GameSceneFixture: how it sets up its canvases, sets
 * transition triggers and times the no-network message.
 */
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Game.Tests.Core;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.UI;

[Collection("Game")]
public sealed class UIControlTests
{
    [Fact]
    public void Every_canvas_gets_the_event_camera_and_the_transition_is_shown()
    {
        using var w = GameSceneFixture.Start(0, new LevelLayout());
        var ui = UIControl.Current;

        // Passing true includes inactive children, so canvases on hidden screens are counted and
        // checked too.
        var canvases = ui.GetComponentsInChildren<Canvas>(true);
        Assert.Equal(2, canvases.Length);
        foreach (var canvas in canvases) Assert.Same(ui.m_EventCamera, canvas.EventCamera);
        Assert.False(ui.m_WinUI.ActiveSelf);
        Assert.True(ui.m_TransitionAnimator.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Transitions_set_their_triggers_and_the_network_message_hides_after_three_seconds()
    {
        using var w = GameSceneFixture.Start(0, new LevelLayout());
        var ui = UIControl.Current;

        // Out and in are triggered with no step between them, so both triggers must still be set
        // when checked.
        ui.TransitionOut();
        ui.TransitionIn();
        ui.Show_NoInternetMessage();
        Assert.True(ui.m_TransitionAnimator.IsTriggerSet("TransitionOut"));
        Assert.True(ui.m_TransitionAnimator.IsTriggerSet("TransitionIn"));
        Assert.True(ui.m_NoNetworkUI.ActiveSelf);
        // The two waits bracket the three-second limit: still shown at 2.9 seconds, hidden by 3.1.
        w.StepSeconds(2.9f);
        Assert.True(ui.m_NoNetworkUI.ActiveSelf);
        w.StepSeconds(0.2f);

        Assert.False(ui.m_NoNetworkUI.ActiveSelf);
        Assert.Same(ui, UIControl.Current);
        Assert.NotNull(GameControl.Current);
    }
}
