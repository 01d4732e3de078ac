/*
 * Publishes itself through Current on Awake, so the last camera control to wake replaces an
 * earlier one.
 */
namespace Ostrel.Quillamo.Gameplay;

public partial class CameraControl : Behaviour
{
    public static CameraControl m_Current = null!;

    public static CameraControl Current => m_Current;

    protected override void Awake() => m_Current = this;

    public void StartShake(float t, float r)
    {
    }
}
