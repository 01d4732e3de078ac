using System;
using Ostrel.Engine.Animation;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>
/// A collectable that bobs in place until the player, a teammate or the finish line reaches it, then flies
/// to the player in a short arc and pays its reward once.
/// </summary>
public class PickupBase : Behaviour, IPoolReset
{
    public SceneObject m_Model = null!;
    public bool m_Picked;
    public Template m_PickParticle = null!;
    public float m_PickLerp;
    public Vector3 m_InitPosition;
    public AnimationCurve m_MoveCurve = AnimationCurve.Constant(0);
    public DataStorage m_DataStorage = null!;

    private PickupWatch? _watch;

    /// <summary>Where along the track the pickup waits while it sleeps.</summary>
    internal float SleepDepth { get; private set; }

    protected override void Start()
    {
        m_InitPosition = Transform.Position;
    }

    protected override void Update()
    {
        var t = Time.GameTime;
        var model = m_Model.Transform;
        // The bob and spin of the model only show.
        var shown = !World!.PresentationSkipped;
        if (shown) model.LocalPosition = Bob(t);

        var player = Player.CurrentPlayer;
        if (!m_Picked)
        {
            if (ShouldCollect(player))
            {
                m_Picked = true;
                m_PickLerp = 0;
            }
            else if (!shown)
            {
                SleepWhileOutOfReach(player);
            }
            if (shown) model.LocalRotation = Spin(t, fast: false);
            return;
        }

        if (shown) model.LocalRotation = Spin(t, fast: true);
        m_PickLerp += 3 * Time.DeltaTime;
        // The target is read again every frame so the pickup homes in on the running player.
        var target = player.Transform.Position + new Vector3(0, 1, 0);
        var p = Vector3.Lerp(m_InitPosition, target, MathX.Clamp01(m_PickLerp));
        Transform.Position = new Vector3(p.X, p.Y + 2 * m_MoveCurve.Evaluate(m_PickLerp), p.Z);

        if (m_PickLerp >= 1)
        {
            var burst = Spawn(m_PickParticle, Transform.Position, Quaternion.Identity);
            burst.Transform.SetParent(player.Transform, true);
            burst.Transform.LocalPosition = new Vector3(0, 1, 0);
            Destroy(burst, 4);
            PickupResult();
            Destroy(SceneObject);
        }
    }

    /// <summary>A pooled pickup bobs again from where it is spawned next.</summary>
    public void ResetForReuse()
    {
        m_Picked = false;
        m_PickLerp = 0;
        LeaveWatch();
    }

    protected override void OnDisable() => LeaveWatch();

    internal void WakeFromWatch()
    {
        _watch = null;
        WakeUpdate();
    }

    // With nothing to show, a pickup that waits only looks for a collector; it sleeps while none is near, and the
    // collectors wake it (see PickupWatch). It does not move while it waits, so its depth stays as filed.
    private void SleepWhileOutOfReach(Player player)
    {
        var z = Transform.Position.Z;
        if (PickupWatch.CollectorNear(player, z)) return;
        _watch = GameControl.Current.Pickups;
        SleepDepth = z;
        _watch.Add(this);
        SleepUpdate();
    }

    private void LeaveWatch()
    {
        _watch?.Remove(this);
        _watch = null;
        WakeUpdate();
    }

    /// <summary>The reward, paid once when the pickup reaches the player.</summary>
    public virtual void PickupResult()
    {
    }

    private bool ShouldCollect(Player player)
    {
        var position = Transform.Position;
        if (position.Z > GameControl.Current.m_FinishLine.Transform.Position.Z) return true;
        if (Vector3.Distance(position, player.Transform.Position) <= 1.5f) return true;

        var team = player.m_Teammates;
        for (var i = 0; i < team.Count; i++)
        {
            var mate = team[i];
            if (mate == null || mate.SceneObject.IsDestroyed) continue;
            if (Vector3.Distance(position, mate.Transform.Position) <= 1.0f) return true;
        }
        return false;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);

    // Every pickup bobs and spins to the game clock, so a frame's pose is worked out once for all of them.
    // Per thread, as worlds in tests may run side by side; the key is the time itself, so any world may share it.
    [ThreadStatic] private static Pose t_pose;

    private struct Pose
    {
        public bool Set;
        public float Time;
        public Vector3 Bob;
        // Slowly while waiting, fast while flying to the player.
        public Quaternion Spin, FastSpin;
    }

    private static ref Pose PoseAt(float t)
    {
        ref var p = ref t_pose;
        if (!p.Set || p.Time != t)
        {
            p = new Pose { Set = true, Time = t, Bob = new Vector3(0, 0.2f * MathF.Sin(4 * t), 0), Spin = Yaw(100 * t), FastSpin = Yaw(1000 * t) };
        }
        return ref p;
    }

    private static Vector3 Bob(float t) => PoseAt(t).Bob;

    private static Quaternion Spin(float t, bool fast) => fast ? PoseAt(t).FastSpin : PoseAt(t).Spin;
}
