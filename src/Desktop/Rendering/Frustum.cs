using System;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Sphere test against the camera's view volume, in camera-local space (z forward).</summary>
internal readonly struct Frustum
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly float _near;
    private readonly float _far;
    private readonly Vector2 _sideX;
    private readonly Vector2 _sideY;

    public Frustum(Matrix4x4 worldToCamera, float fovYDegrees, float aspect, float near, float far)
    {
        _worldToCamera = worldToCamera;
        _near = near;
        _far = far;
        var ty = MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        var tx = ty * aspect;
        // Unit normals (in the x–z and y–z planes) of the side planes, pointing outward.
        _sideX = Vector2.Normalize(new Vector2(1f, -tx));
        _sideY = Vector2.Normalize(new Vector2(1f, -ty));
    }

    /// <summary>False when the sphere lies wholly behind the camera, beyond the far distance or outside a side.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, _worldToCamera);
        if (p.Z + radius < _near) return false;
        if (p.Z - radius > _far) return false;
        if (MathF.Abs(p.X) * _sideX.X + p.Z * _sideX.Y > radius) return false;
        if (MathF.Abs(p.Y) * _sideY.X + p.Z * _sideY.Y > radius) return false;
        return true;
    }
}
