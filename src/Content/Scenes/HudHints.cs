using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Shows the HUD's aiming hint in the aiming phase until the player has turned the shield, and the steering hint for
/// the first seconds of a run.
/// </summary>
public sealed class HudHints : Behaviour
{
    public const float SteerHintSeconds = 3f;

    public InGameUI m_Hud = null!;
    public SceneObject m_SteerHint = null!;

    /// <summary>Degrees of aim that count as having aimed.</summary>
    public const float AimedAngle = 4f;

    private bool _aiming;
    private bool _aimed;
    private float _shownAt = -1f;

    protected override void Update()
    {
        var gc = GameControl.Current;
        if (gc == null) return;
        if (_shownAt < 0f) _shownAt = Time.GameTime;
        var steer = gc.m_GameState == GameControl.State_Gameplay && Time.GameTime - _shownAt < SteerHintSeconds;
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
