using System;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Camera matrices. The engine's world is left-handed (x right, y up, z forward); OpenGL's eye space looks down -z,
/// so the view matrix mirrors z, which keeps screen positions exactly as <see cref="Camera.WorldToScreenPoint"/> gives them.
/// </summary>
internal static class ViewMath
{
    /// <summary>World to camera-local (x right, y up, z forward), engine row-vector convention.</summary>
    public static Matrix4x4 WorldToCamera(Camera cam)
    {
        var m = Matrix4x4.CreateFromQuaternion(cam.Transform.Rotation) * Matrix4x4.CreateTranslation(cam.Transform.Position);
        return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
    }

    /// <summary>The view matrix in raylib's layout.</summary>
    public static Matrix4x4 View(Matrix4x4 worldToCamera) =>
        Matrix4x4.Transpose(worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f));

    /// <summary>An OpenGL perspective projection in raylib's layout (depth to [-1, 1]).</summary>
    public static Matrix4x4 Projection(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }
}
