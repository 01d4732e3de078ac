namespace Ostrel.Engine.Animation;

/// <summary>
/// A rig that, while presentation is skipped, keeps its pose state but writes the bones only when asked
/// (<see cref="Animator.EnsurePosed"/>).
/// </summary>
public interface IDeferredPose
{
    /// <summary>Writes the pose the bones would hold had the rig posed them every frame.</summary>
    void ApplyDeferredPose();
}
