using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ostrel.Engine.Physics;

namespace Ostrel.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with world-space views that are
/// recomputed lazily when something up the chain changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    // False only while every child is dirty (a child that comes up to date sets it), so a move need not visit them.
    private bool _childCurrent;
    private int _version;
    private List<Collider>? _colliders;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Direct children in hierarchy order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="capacity"/> children, so objects parented here later do not grow the list.</summary>
    public void EnsureChildCapacity(int capacity) => _children.EnsureCapacity(capacity);

    /// <summary>Rises every time this transform or one above it moves; colliders use it to notice motion cheaply.</summary>
    /// <remarks>
    /// Reading it brings the world pose up to date, so a transform that is still dirty has had its current value seen
    /// by nobody; a further move of it or of an ancestor need not raise it again (see <see cref="MarkDirty"/>).
    /// </remarks>
    public int Version
    {
        get { Refresh(); return _version; }
    }

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y about fixed axes).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>Approximate world scale: the product of local scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>World +z of this transform.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World +x of this transform.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World +y of this transform.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler angles (degrees) about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Turns so that forward points at <paramref name="target"/>, up as close to world up as possible.</summary>
    public void LookAt(Vector3 target)
    {
        var d = target - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept and the
    /// local values change; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"cannot parent '{SceneObject.Name}' under its own descendant");
        }
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = parent == null ? pos : Vector3.Transform(pos, parent.WorldToLocalMatrix);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            if (parent != null)
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
            else
            {
                _localScale = scale;
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Moves this transform to the given place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public int GetSiblingIndex() => Parent == null ? 0 : Parent._children.IndexOf(this);

    /// <summary>Finds a descendant by name or by a slash-separated path of names ("Arm/Hand"); null when absent.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (segment.SequenceEqual(c.SceneObject.Name)) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
            start = end + 1;
        }
        return t;
    }

    /// <summary>Finds a descendant with the given name at any depth, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal void DetachFromParentSilently()
    {
        Parent?._children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>A registered collider on this object: its world hears of this transform's moves.</summary>
    internal void AddCollider(Collider c) => (_colliders ??= new List<Collider>(1)).Add(c);

    internal void RemoveCollider(Collider c) => _colliders?.Remove(c);

    // A dirty transform's subtree is dirty too (Recompute always cleans the chain above first), and nobody has read
    // its Version since it went dirty; so the walk stops there. Posing a rig bone by bone then costs one step per
    // write, and moving a character whose bones nobody reads visits none of them.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _version++;
        // Each collider here is now stale: its world's queries bring just these up to date.
        if (_colliders != null)
        {
            foreach (var c in CollectionsMarshal.AsSpan(_colliders)) c.Record.Owner?.NoteStale(c);
        }
        if (!_childCurrent) return;
        _childCurrent = false;
        foreach (var child in CollectionsMarshal.AsSpan(_children)) child.MarkDirty();
    }

    // Most reads find the pose current: that test is kept small enough to be inlined into every reader.
    private void Refresh()
    {
        if (_dirty) Recompute();
    }

    private void Recompute()
    {
        var local = LocalMatrix(_localPosition, _localRotation, _localScale);
        var parent = Parent;
        if (parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            parent.Refresh();
            _localToWorld = local * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            parent._childCurrent = true;
        }
        _dirty = false;
    }

    /// <summary>
    /// Scale × rotation × translation, written out row by row: bit for bit what multiplying the three matrices gives,
    /// for a fraction of the work. The product adds +0 terms to every entry, which turns a −0 into +0; so does adding
    /// zero here. Where a value is not finite the product's zero terms become NaN, so that case still multiplies.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        var m = r;
        m.X = r.X * scale.X + Vector4.Zero;
        m.Y = r.Y * scale.Y + Vector4.Zero;
        m.Z = r.Z * scale.Z + Vector4.Zero;
        m.W = new Vector4(position, 1f) + Vector4.Zero;
        // x · 0 is ±0 for every finite x, NaN otherwise (an overflowing sum only sends a finite case the slow way).
        return (m.X + m.Y + m.Z + m.W) * 0f == Vector4.Zero ? m : Multiplied(position, r, scale);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Matrix4x4 Multiplied(Vector3 position, Matrix4x4 rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * rotation * Matrix4x4.CreateTranslation(position);
}
