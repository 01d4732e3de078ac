using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Makes every knockout of the aiming phase unmistakable: a flash, a star burst and a shock ring where the enemy
/// stood, and a short camera shake. It only watches; the enemies die by the game's own rules.
/// </summary>
[ExecutionOrder(200)]
public sealed class AimKillCue : Behaviour
{
    public const float ShakeTime = 0.35f;
    public const float ShakeRadius = 0.35f;

    public Template m_Burst = null!;

    // Sized for a crowded finish up front: the cue is made with each scene, and growing these when the aiming
    // phase begins is garbage.
    private readonly List<Enemy> _watched = new(64);
    private readonly List<Enemy> _scratch = new(64);
    private bool _watching;

    /// <summary>Knockouts cued so far in this scene.</summary>
    public int Cued { get; private set; }

    protected override void LateUpdate()
    {
        var gc = GameControl.Current;
        if (gc == null) return;
        if (!_watching)
        {
            if (gc.m_GameState != GameControl.State_Shoot) return;
            _watching = true;
            var level = gc.m_Levels.Length > gc.m_LevelNumber ? gc.m_Levels[gc.m_LevelNumber] : null;
            if (level == null) return;
            _scratch.Clear();
            level.SceneObject.GetComponentsInChildren(false, _scratch);
            for (var i = 0; i < _scratch.Count; i++) _watched.Add(_scratch[i]);
            return;
        }

        for (var i = _watched.Count - 1; i >= 0; i--)
        {
            var enemy = _watched[i];
            var obj = enemy.SceneObject;
            if (!obj.IsDestroyed && obj.ActiveInHierarchy) continue;
            _watched.RemoveAt(i);
            Cued++;
            Destroy(Spawn(m_Burst, obj.Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity), 3f);
            CameraControl.Current?.StartShake(ShakeTime, ShakeRadius);
        }
    }
}
