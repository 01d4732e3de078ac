using Ostrel.Engine.Physics;

namespace Ostrel.Quillamo.Content.Effects;

/// <summary>
/// Lays a thrown ragdoll down once its flight is over: when it has all but stopped (or after a short while), the
/// body is held still and eased onto its back on the ground, head the way it fell, so a knocked-down character
/// never ends standing with its arms out. Works through the physics body's public controls only.
/// </summary>
public sealed class KnockedDown : Behaviour, IPoolReset
{
    public const float MinFlight = 0.35f;
    public const float MaxFlight = 1.6f;
    public const float SettleTime = 0.3f;
    private const float RestHeight = 0.22f;

    private readonly List<RaycastHit> _hits = new();
    private RigidBody? _body;
    private float _age;
    private float _settling = -1f;
    private Quaternion _from;
    private Quaternion _to;
    private Vector3 _fromPosition;
    private Vector3 _toPosition;

    /// <summary>True once the ragdoll lies still on its back.</summary>
    public bool Down => _settling >= SettleTime;

    protected override void Awake() => _body = GetComponent<RigidBody>();

    protected override void OnEnable()
    {
        _age = 0f;
        _settling = -1f;
    }

    public void ResetForReuse()
    {
        _age = 0f;
        _settling = -1f;
        if (_body != null) _body.IsKinematic = false;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        if (_settling < 0f)
        {
            // Debris put to rest out of sight is left alone.
            if (_body != null && !_body.Enabled) return;
            var slow = _body == null || _body.IsSleeping || _body.Velocity.LengthSquared() < 1f;
            if (_age < MinFlight || (!slow && _age < MaxFlight)) return;
            // Only onto a floor close below: a body falling off the track keeps falling.
            if (!FloorBelow(Transform.Position, out var ground)) return;
            BeginSettling(ground);
        }
        if (_settling >= SettleTime) return;
        _settling = MathF.Min(SettleTime, _settling + dt);
        var k = _settling / SettleTime;
        k = k * k * (3f - 2f * k);
        Transform.SetPositionAndRotation(Vector3.Lerp(_fromPosition, _toPosition, k), MathX.Nlerp(_from, _to, k));
    }

    private void BeginSettling(float ground)
    {
        _settling = 0f;
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            _body.IsKinematic = true;
        }
        _from = Transform.Rotation;
        _fromPosition = Transform.Position;
        // Head along the way the body leans now (flattened), face to the sky.
        var head = MathX.Flatten(Transform.Up);
        if (head.LengthSquared() < 1e-4f) head = MathX.Flatten(Transform.Forward);
        if (head.LengthSquared() < 1e-4f) head = Vector3.UnitZ;
        head = Vector3.Normalize(head);
        _to = MathX.LookRotation(Vector3.UnitY, head);
        _toPosition = new Vector3(_fromPosition.X, ground + RestHeight, _fromPosition.Z);
    }

    private bool FloorBelow(Vector3 at, out float ground)
    {
        ground = at.Y;
        var found = false;
        var best = float.MaxValue;
        Physics.RaycastAll(at + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f, _hits, includeTriggers: false);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (hit.Collider.SceneObject.Tag != "Floor" || hit.Distance >= best) continue;
            best = hit.Distance;
            ground = hit.Point.Y;
            found = true;
        }
        return found;
    }
}
