using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Effects;

/// <summary>
/// Lays a thrown ragdoll down once its flight is over: when its body has all but stopped (or after a short while)
/// over a floor, the model is eased onto its back on the ground, head the way it fell, so a knocked-down character
/// never ends standing with its arms out. Only the model under the body moves; the physics body is read, never
/// driven, so the simulation under it can change freely.
/// </summary>
public sealed class KnockedDown : Behaviour, IPoolReset
{
    public const float MinFlight = 0.35f;
    public const float MaxFlight = 1.6f;
    public const float SettleTime = 0.3f;
    private const float RestHeight = 0.22f;

    // Sized with the copy, which is built during a load: growing it at the first settle would be garbage in play.
    private readonly List<RaycastHit> _hits = new(16);
    private RigidBody? _body;
    private Transform? _model;
    private float _age;
    private float _settling = -1f;
    private Quaternion _from;
    private Quaternion _to;
    private Vector3 _fromPosition;
    private Vector3 _toPosition;

    /// <summary>True once the ragdoll lies still on its back.</summary>
    public bool Down => _settling >= SettleTime;

    /// <summary>The model that is laid down (the character's base, under the physics body).</summary>
    public Transform Model => _model ?? Transform;

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>();
        _model = GetComponent<CharacterParts>()?.Base.Transform;
    }

    protected override void OnEnable() => Clear();

    public void ResetForReuse() => Clear();

    private void Clear()
    {
        _age = 0f;
        _settling = -1f;
        if (_model == null) return;
        _model.LocalPosition = Vector3.Zero;
        _model.LocalRotation = Quaternion.Identity;
    }

    // After the physics step and every update, so the laid-down pose holds whatever the body still does.
    protected override void LateUpdate()
    {
        var model = Model;
        var dt = Time.DeltaTime;
        _age += dt;
        if (_settling < 0f)
        {
            // Debris put to rest out of sight is left alone.
            if (_body != null && !_body.Enabled) return;
            var slow = _body == null || _body.IsSleeping || _body.Velocity.LengthSquared() < 1f;
            if (_age < MinFlight || (!slow && _age < MaxFlight)) return;
            // Only onto a floor close below: a body falling off the track keeps falling.
            if (!FloorBelow(model.Position, out var ground)) return;
            _settling = 0f;
            _from = model.Rotation;
            _fromPosition = model.Position;
            // Head along the way the body leans now (flattened), face to the sky.
            var head = MathX.Flatten(model.Up);
            if (head.LengthSquared() < 1e-4f) head = MathX.Flatten(model.Forward);
            if (head.LengthSquared() < 1e-4f) head = Vector3.UnitZ;
            _to = MathX.LookRotation(Vector3.UnitY, Vector3.Normalize(head));
            _toPosition = new Vector3(_fromPosition.X, ground + RestHeight, _fromPosition.Z);
        }
        _settling = MathF.Min(SettleTime, _settling + dt);
        var k = _settling / SettleTime;
        k = k * k * (3f - 2f * k);
        model.SetPositionAndRotation(Vector3.Lerp(_fromPosition, _toPosition, k), MathX.Nlerp(_from, _to, k));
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
        // The pooled copy outlives the scene: holding its colliders would keep the whole level alive.
        _hits.Clear();
        return found;
    }
}
