using System;
using System.Numerics;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward axis. Screen points are pixels, origin lower-left.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    /// <summary>Colour behind everything when <see cref="UseSkyGradient"/> is off.</summary>
    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.4f);

    public bool UseSkyGradient { get; set; } = true;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = World.Current?.Render.Cameras;
            if (cams == null || cams.Count == 0) return null;
            foreach (var c in cams)
            {
                if (c.CompareTag("MainCamera")) return c;
            }
            return cams[0];
        }
    }

    private float Aspect
    {
        get
        {
            var input = World?.Input;
            return input == null || input.ScreenHeight == 0 ? 9f / 16f : input.ScreenWidth / (float)input.ScreenHeight;
        }
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin lower-left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var input = World!.Input;
        var w = Math.Max(1, input.ScreenWidth);
        var h = Math.Max(1, input.ScreenHeight);
        var nx = screenPoint.X / w * 2f - 1f;
        var ny = screenPoint.Y / h * 2f - 1f;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Screen point of a world position: x, y in pixels (origin lower-left), z the depth along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var input = World!.Input;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var z = local.Z;
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var nx = local.X / (safeZ * tan * Aspect);
        var ny = local.Y / (safeZ * tan);
        return new Vector3((nx + 1f) * 0.5f * input.ScreenWidth, (ny + 1f) * 0.5f * input.ScreenHeight, z);
    }

    protected override void OnEnable() => World?.Render.Cameras.Add(this);

    protected override void OnDisable() => World?.Render.Cameras.Remove(this);
}
