using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Picks the play camera's vertical field of view from the window's aspect, so the runner stays whole on screen at
/// either side of the track. The follow camera sets its own view for the aiming and end poses; everywhere else it
/// keeps whatever this component last wrote.
/// </summary>
/// <remarks>
/// The follow camera sits 5 up and 3 behind the runner, looks 25° down and follows only a fifth of its sideways
/// offset, so at a side limit the runner is 2.8 units off the camera's line at about 4.8 units of depth, with its
/// feet 34° below the view's centre. That bounds the view both ways: tall enough for the feet (what decides in a
/// landscape window) and wide enough for the sideways offset (what decides in a portrait one). The two tangents
/// below are the worst the runner reaches over every level, a knock-back from a block and a ramp's landing included.
/// </remarks>
public sealed class CameraFraming : Behaviour
{
    /// <summary>Tangent of the angle below the view's centre that the runner's feet reach.</summary>
    public const float RunnerBelow = 0.76f;

    /// <summary>Tangent of the angle to the side that the runner's outer edge reaches at a side limit.</summary>
    public const float RunnerAside = 0.90f;

    /// <summary>Share of the half-screen kept free between the runner and the edge.</summary>
    public const float Margin = 0.08f;

    public Camera m_Camera = null!;

    /// <summary>The vertical field of view, in degrees, that frames the runner in a window of <paramref name="aspect"/> (width / height).</summary>
    public static float FieldOfViewFor(float aspect)
    {
        var a = MathF.Max(0.2f, aspect);
        var tan = MathF.Max(RunnerBelow, RunnerAside / a) / (1f - Margin);
        return 2f * MathF.Atan(tan) * MathX.Rad2Deg;
    }

    /// <summary>True while the follow camera leaves the field of view alone (every pose but the aiming and end views).</summary>
    public static bool FramesThisFrame()
    {
        var gc = GameControl.Current;
        var player = Player.CurrentPlayer;
        if (gc == null || player == null) return false;
        switch (gc.m_GameState)
        {
            case GameControl.State_Start:
            case GameControl.State_Lose:
                return true;
            case GameControl.State_Gameplay:
                if (player.m_PlayerState is Player.State_Slide or Player.State_SlideJump) return true;
                var d = gc.m_FinishLine.Transform.Position.Z - player.Transform.Position.Z;
                return d >= 10f;
            default:
                return false;
        }
    }

    protected override void Start() => Apply();

    // Every frame, so a resized window is framed at once.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (!FramesThisFrame()) return;
        var input = World!.Input;
        if (input.ScreenWidth <= 0 || input.ScreenHeight <= 0) return;
        m_Camera.FieldOfView = FieldOfViewFor(input.ScreenWidth / (float)input.ScreenHeight);
    }
}
