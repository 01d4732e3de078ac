using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Settings;

/// <summary>
/// Reduced motion: when the player turned camera shake off, puts the follow camera back on its eased pose after
/// the camera added its shake. The game's shake timer and radius run unchanged; only the picture keeps still.
/// </summary>
[ExecutionOrder(200)]
public sealed class CameraShakeFilter : Behaviour
{
    private PlayerSettings _settings = null!;

    protected override void Awake() => _settings = PlayerSettings.For(World!);

    protected override void LateUpdate()
    {
        if (_settings.CameraShake) return;
        var cam = CameraControl.m_Current;
        if (cam == null || cam.m_ShakeTimer <= 0f) return;
        cam.Transform.Position = cam.m_LerpedPosition;
    }
}
