using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Effects;

/// <summary>
/// Stops simulating thrown debris (ragdolls, wrecks) once nobody can see it again: when the camera, which only
/// ever looks ahead, has passed it, or when it has fallen far below where it was thrown (then it is hidden too).
/// Its body and colliders come back when the pooled copy is reused; its timed removal is unchanged.
/// </summary>
public sealed class OutOfSightRest : Behaviour, IPoolReset
{
    /// <summary>How far behind the camera debris must be before it rests.</summary>
    public float BehindCamera = 4f;

    /// <summary>How far below its starting height debris must fall before it rests, hidden.</summary>
    public float FallDepth = 25f;

    private readonly List<Collider> _colliders = new();
    private readonly List<MeshRenderer> _renderers = new();
    private RigidBody? _body;
    private float _startHeight;
    private bool _resting;

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>();
        SceneObject.GetComponentsInChildren(true, _colliders);
        SceneObject.GetComponentsInChildren(true, _renderers);
    }

    protected override void OnEnable() => _startHeight = Transform.Position.Y;

    protected override void Update()
    {
        if (_resting || _body == null) return;
        var p = Transform.Position;
        if (p.Y < _startHeight - FallDepth)
        {
            for (var i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = false;
            Rest();
            return;
        }
        var camera = Camera.Main;
        if (camera != null && p.Z < camera.Transform.Position.Z - BehindCamera) Rest();
    }

    public void ResetForReuse()
    {
        _resting = false;
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = true;
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = true;
        if (_body != null) _body.Enabled = true;
    }

    private void Rest()
    {
        _resting = true;
        // Colliders first, so they never stand in the world as solids of their own.
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
        _body!.Enabled = false;
    }
}
