using System.Collections.Generic;
using Ostrel.Engine.Input;
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using GameBall = Ostrel.Quillamo.Gameplay.Ball;
using Key = Ostrel.Engine.Input.Key;

namespace Ostrel.Quillamo.Content.Throw;

/// <summary>
/// The runner's ball, on levels whose end holds a goal or score objects: carried in the free hand from the
/// start, thrown in the aiming phase where the runner faces when the player lets go of the aiming drag (or
/// presses ↑, W or Space), and replaced by the next one a moment later while balls are left. The throw only
/// chooses how far: it comes down at the distance of the goal or target nearest the aim, so the player aims
/// with the same turn that sends the bullets back.
/// </summary>
[ExecutionOrder(10)]
public sealed class BallCarrier : Behaviour
{
    /// <summary>Seconds before the next ball is in the hand.</summary>
    public const float ReloadTime = 0.8f;

    /// <summary>Distance of a throw when no target is left to aim at.</summary>
    public const float DefaultRange = 20f;

    /// <summary>Spin of a thrown ball about its sideways axis (rad/s).</summary>
    public const float Spin = 6f;

    public Player m_Player = null!;
    public Transform m_Hand = null!;
    public Vector3 m_HoldOffset;
    /// <summary>The ball templates by design, in catalogue order; the chosen design is spawned.</summary>
    public IReadOnlyList<Template> m_BallPrefabs = System.Array.Empty<Template>();
    public DataStorage m_DataStorage = null!;

    private readonly List<GoalTrigger> _goals = new();
    private readonly List<HitScoreObject> _targets = new();
    // Where a ball should pass through each goal and target; they stand still, so this is worked out once.
    private readonly List<Vector3> _goalPoints = new();
    private readonly List<Vector3> _targetPoints = new();
    private Action _takeBall = null!;
    private SceneObject? _held;
    private int _heldLook;
    private int _ballsLeft;
    private bool _wasTouching;
    private bool _armed;

    /// <summary>True while a ball is in the hand.</summary>
    public bool Holding => _held != null && !_held.IsDestroyed;

    /// <summary>Balls still to come after the one in the hand.</summary>
    public int BallsLeft => _ballsLeft;

    /// <summary>The ball in the hand, if any.</summary>
    public SceneObject? Held => Holding ? _held : null;

    protected override void Awake()
    {
        _takeBall = TakeBall;
    }

    protected override void Start()
    {
        var game = GameControl.Current;
        if (game == null || game.m_LevelNumber < 0 || game.m_LevelNumber >= game.m_Levels.Length)
        {
            Enabled = false;
            return;
        }
        var level = game.m_Levels[game.m_LevelNumber].SceneObject;
        level.GetComponentsInChildren(false, _goals);
        level.GetComponentsInChildren(false, _targets);
        if (_goals.Count + _targets.Count == 0)
        {
            Enabled = false;
            return;
        }
        foreach (var goal in _goals) _goalPoints.Add(AimPoint(goal.SceneObject, mouth: true));
        foreach (var target in _targets) _targetPoints.Add(AimPoint(target.SceneObject, mouth: false));
        // One ball per goal and target, and one to spare for a miss.
        _ballsLeft = _goals.Count + _targets.Count + 1;
        TakeBall();
    }

    protected override void Update()
    {
        if (Holding && m_DataStorage.Ball != _heldLook)
        {
            // A new choice in the ball shop shows in the hand at once.
            Destroy(_held!);
            _held = null;
            _ballsLeft++;
            TakeBall();
        }

        var touching = TouchControl.CurrentTouchControl != null && TouchControl.CurrentTouchControl.IsTouching;
        if (Aiming)
        {
            // Only a press made while aiming counts: lifting the finger that steered into the finish is no throw.
            if (touching && !_wasTouching) _armed = true;
            if (!touching && _wasTouching && _armed)
            {
                _armed = false;
                Throw();
            }
            if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Space)) Throw();
        }
        else
        {
            _armed = false;
        }
        _wasTouching = touching;
    }

    private bool Aiming => m_Player.m_PlayerState == Player.State_Shoot && GameControl.Current.m_GameState == GameControl.State_Shoot;

    /// <summary>
    /// The open goal or standing target whose bearing from the runner is closest to <paramref name="direction"/>
    /// (goals first when <paramref name="goalsFirst"/>), and the point of it a ball should pass through.
    /// </summary>
    public bool TryNearestTarget(Vector3 direction, bool goalsFirst, out Vector3 point)
    {
        point = default;
        var from = m_Player.Transform.Position;
        var aim = MathF.Atan2(direction.X, direction.Z);
        var best = float.MaxValue;
        for (var i = 0; i < _goals.Count; i++)
        {
            var goal = _goals[i];
            if (goal.SceneObject.IsDestroyed || !goal.SceneObject.ActiveInHierarchy || goal.m_Goaled) continue;
            Consider(from, aim, _goalPoints[i], ref best, ref point);
        }
        if (goalsFirst && best < float.MaxValue) return true;
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy) continue;
            Consider(from, aim, _targetPoints[i], ref best, ref point);
        }
        return best < float.MaxValue;
    }

    private static void Consider(Vector3 from, float aim, Vector3 p, ref float best, ref Vector3 point)
    {
        var off = MathF.Abs(Wrap(MathF.Atan2(p.X - from.X, p.Z - from.Z) - aim));
        if (off >= best) return;
        best = off;
        point = p;
    }

    /// <summary>Fills the lists with where a ball should pass through each open goal and each standing target.</summary>
    public void GetOpenTargets(List<Vector3> goals, List<Vector3> targets)
    {
        goals.Clear();
        targets.Clear();
        for (var i = 0; i < _goals.Count; i++)
        {
            var goal = _goals[i];
            if (!goal.SceneObject.IsDestroyed && goal.SceneObject.ActiveInHierarchy && !goal.m_Goaled) goals.Add(_goalPoints[i]);
        }
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (!target.SceneObject.IsDestroyed && target.SceneObject.ActiveInHierarchy) targets.Add(_targetPoints[i]);
        }
    }

    /// <summary>Throws the ball in the hand where the runner faces; false when there is none.</summary>
    public bool Throw()
    {
        if (!Holding) return false;
        var ball = _held!;
        _held = null;
        var forward = m_Player.Transform.Forward;
        forward.Y = 0f;
        forward = forward == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(forward);
        var from = m_Player.Transform.Position;
        var origin = ball.Transform.Position;
        var distance = DefaultRange;
        var rise = 0f;
        if (TryNearestTarget(forward, goalsFirst: false, out var point))
        {
            distance = MathX.Flatten(point - from).Length();
            rise = point.Y - origin.Y;
        }
        // Aimed from the runner's centre along its facing, so the throw goes where the bullets go.
        var landing = new Vector3(from.X, origin.Y, from.Z) + forward * distance;
        var flat = MathX.Flatten(landing - origin);

        ball.GetComponent<GameBall>()!.EnablePhysics();
        var body = ball.GetComponent<RigidBody>()!;
        body.UseGravity = true;
        body.Drag = 0f;
        body.AddForce(ThrowArc.Launch(flat, flat.Length(), rise, -Physics.Gravity.Y), ForceMode.VelocityChange);
        body.AngularVelocity = Vector3.Cross(Vector3.UnitY, flat == Vector3.Zero ? forward : Vector3.Normalize(flat)) * Spin;
        ball.GetComponent<BallFlight>()?.Released();
        if (_ballsLeft > 0) Invoke(_takeBall, ReloadTime);
        return true;
    }

    private void TakeBall()
    {
        if (Holding || _ballsLeft <= 0 || !SceneObject.ActiveInHierarchy) return;
        if (GameControl.Current.m_GameState is GameControl.State_End or GameControl.State_Lose) return;
        _ballsLeft--;
        _heldLook = m_DataStorage.Ball;
        var ball = Spawn(m_BallPrefabs[Catalogue.ItemCatalogue.BallIndexOf(_heldLook)], m_Hand.Position, Quaternion.Identity);
        ball.GetComponent<GameBall>()!.DisablePhysics();
        ball.Transform.SetParent(m_Hand, false);
        ball.Transform.LocalPosition = m_HoldOffset;
        _held = ball;
    }

    // The trigger's centre, or for a goal a point just inside its mouth.
    private static Vector3 AimPoint(SceneObject obj, bool mouth)
    {
        foreach (var c in obj.GetComponents<Collider>())
        {
            if (!c.IsTrigger) continue;
            var centre = (c.BoundsMin + c.BoundsMax) * 0.5f;
            if (mouth) centre.Z = c.BoundsMin.Z + 0.3f;
            return centre;
        }
        return obj.Transform.Position + Vector3.UnitY;
    }

    private static float Wrap(float radians)
    {
        while (radians > MathF.PI) radians -= MathF.Tau;
        while (radians < -MathF.PI) radians += MathF.Tau;
        return radians;
    }
}
