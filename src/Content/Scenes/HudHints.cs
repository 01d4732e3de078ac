using Ostrel.Quillamo.Content.Controls;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Shows the HUD's aiming hint in the aiming phase until the player has turned the shield, and the steering hint in
/// every run until the player has steered once (remembered in the settings, so it is taught a single time).
/// </summary>
public sealed class HudHints : Behaviour
{
    /// <summary>Degrees of aim that count as having aimed.</summary>
    public const float AimedAngle = 4f;

    /// <summary>Steering deflection (of full) that counts as having steered.</summary>
    public const float SteeredDeflection = 0.5f;

    public InGameUI m_Hud = null!;
    public SceneObject m_SteerHint = null!;

    private PlayerSettings _settings = null!;
    private bool _aiming;
    private bool _aimed;

    protected override void Awake() => _settings = PlayerSettings.For(World!);

    protected override void Update()
    {
        var gc = GameControl.Current;
        if (gc == null) return;
        var running = gc.m_GameState == GameControl.State_Gameplay;
        var driver = IPointerStandIn.Driver(World!);
        var byPlayer = driver == null || driver.IsPlayer;
        var tc = TouchControl.CurrentTouchControl;
        if (running && byPlayer && tc != null && MathF.Abs(tc.InputDirection.X) >= SteeredDeflection) _settings.SteeringLearnt = true;
        // Nobody to teach while the autopilot plays.
        var steer = running && !_settings.SteeringLearnt && byPlayer;
        if (m_SteerHint.ActiveSelf != steer) m_SteerHint.SetActive(steer);

        var player = Player.CurrentPlayer;
        if (gc.m_GameState == GameControl.State_Shoot && player != null && MathF.Abs(player.AimAngle) >= AimedAngle) _aimed = true;
        var aiming = gc.m_GameState == GameControl.State_Shoot && !_aimed;
        if (aiming == _aiming) return;
        _aiming = aiming;
        if (aiming) m_Hud.ShowShootHint();
        else m_Hud.HideShootHint();
    }
}
