using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// The volume a camera shows this frame: its view frustum, cut off where the fog hides everything. A box is in
/// view unless all its corners lie beyond one of the frustum's planes (a box across a corner may count, never
/// one in plain sight).
/// </summary>
internal sealed class CameraView
{
    private Vector3 _position;
    private Quaternion _inverse = Quaternion.Identity;
    private float _tanX, _tanY, _near, _far;

    public bool Valid { get; private set; }

    /// <summary>Takes the camera's pose and lens as they are now.</summary>
    public void Capture(Camera? camera, float aspect, float fogEnd)
    {
        Valid = camera != null;
        if (camera == null) return;
        _position = camera.Transform.Position;
        _inverse = Quaternion.Inverse(camera.Transform.Rotation);
        _tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        _tanX = _tanY * aspect;
        _near = camera.NearClip;
        _far = MathF.Min(camera.FarClip, fogEnd);
    }

    public bool Contains(Vector3 min, Vector3 max)
    {
        if (!Valid) return false;
        // Bit per plane: set while every corner so far lies outside it.
        var outside = 0b111111;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = Vector3.Transform(corner - _position, _inverse);
            var flags = 0;
            if (v.Z < _near) flags |= 1;
            if (v.Z > _far) flags |= 2;
            if (v.X > v.Z * _tanX) flags |= 4;
            if (v.X < -v.Z * _tanX) flags |= 8;
            if (v.Y > v.Z * _tanY) flags |= 16;
            if (v.Y < -v.Z * _tanY) flags |= 32;
            outside &= flags;
            if (outside == 0) return true;
        }
        return false;
    }
}
