/*
 * Checks the desktop renderer's mathematics without opening a window. Primitive meshes are
 * compared with the bounds the engine declares and tested for winding, the view and projection
 * matrices are compared with the engine camera's own screen points, and the frustum is probed with
 * spheres at known places. The engine is the reference in the first two, so a mismatch would mean
 * that drawing and game logic disagree about where things are.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Desktop;

namespace Ostrel.Quillamo.Desktop.Tests;

public class GeometryTests
{
    public static TheoryData<MeshKind> Primitives => new() { MeshKind.Cube, MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule, MeshKind.Plane, MeshKind.Cone };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_fill_their_documented_bounds_and_face_outward(MeshKind kind)
    {
        var data = PrimitiveMeshes.Build(kind);
        // The last arm takes every remaining kind as a cone, so a kind added to Primitives needs
        // its own arm here.
        var mesh = kind switch
        {
            MeshKind.Cube => Mesh.Cube, MeshKind.Sphere => Mesh.Sphere, MeshKind.Cylinder => Mesh.Cylinder,
            MeshKind.Capsule => Mesh.Capsule, MeshKind.Plane => Mesh.Plane, _ => Mesh.Cone,
        };
        // Starting from the opposite extremes makes the first vertex set both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Assert.True(Vector3.Distance(min, mesh.BoundsMin) < 1e-3f, $"{kind} min {min} vs {mesh.BoundsMin}");
        Assert.True(Vector3.Distance(max, mesh.BoundsMax) < 1e-3f, $"{kind} max {max} vs {mesh.BoundsMax}");
        Assert.Equal(0, data.Indices.Count % 3);
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        for (var i = 0; i < data.Indices.Count; i += 3)
        {
            var a = data.Positions[data.Indices[i]];
            var b = data.Positions[data.Indices[i + 1]];
            var c = data.Positions[data.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // Triangles with practically no area have no usable normal, so their winding is not
            // judged.
            if (cross.Length() < 1e-7f) continue;
            // Counter-clockwise on screen in a left-handed world: the cross product points inward.
            var outward = kind == MeshKind.Plane ? Vector3.UnitY : (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"{kind} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void The_view_and_projection_put_points_where_the_engine_camera_says()
    {
        using var w = TestWorld.Create();
        w.Input.ScreenWidth = 540;
        w.Input.ScreenHeight = 960;
        w.Step();
        var camObj = w.CreateObject("Cam", "MainCamera");
        camObj.Transform.Position = new Vector3(1, 3, -6);
        camObj.Transform.LookAt(new Vector3(0.5f, 0.5f, 2));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55;
        w.Step();
        var toCam = ViewMath.WorldToCamera(cam);
        // System.Numerics multiplies row vectors from the left, so both matrices are transposed
        // and applied view first. Despite its name, vp holds the projection alone.
        var vp = Matrix4x4.Transpose(ViewMath.Projection(55, 540f / 960f, 0.1f, 200f)) ;
        var view = Matrix4x4.Transpose(ViewMath.View(toCam));
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(2, 1, 3), new Vector3(-1.5f, 2, 0.5f), new Vector3(0.3f, -0.4f, 8) })
        {
            var expected = cam.WorldToScreenPoint(p);
            // Row-vector form of projection × view.
            var clip = Vector4.Transform(new Vector4(p, 1), view * vp);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Maps -1..1 to pixels with y upwards, as the engine does: (0, 0) lands at (270, 480).
            var screen = new Vector2((ndc.X + 1) * 0.5f * 540, (ndc.Y + 1) * 0.5f * 960);
            Assert.True(Vector2.Distance(screen, new Vector2(expected.X, expected.Y)) < 0.05f, $"{p}: drawn at {screen}, engine says {expected}");
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    /// <summary>
    /// Each row is a sphere: centre, radius, expected result. At z = -0.3 with radius 0.5 it
    /// reaches 0.2, past the near plane at 0.1, and is seen. At z = 130 with radius 5 it starts at
    /// 125, beyond the far plane at 120.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -3f, 0.5f, false)]
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]
    [InlineData(0f, 0f, 130f, 5f, false)]
    [InlineData(0f, 0f, 118f, 5f, true)]
    [InlineData(30f, 0f, 10f, 1f, false)]
    [InlineData(6.5f, 0f, 10f, 1f, true)]
    [InlineData(0f, -20f, 10f, 1f, false)]
    public void The_frustum_skips_what_lies_behind_beside_or_beyond(float x, float y, float z, float r, bool seen)
    {
        // The identity matrix puts the camera at the origin looking along +Z. With 60 degrees and
        // aspect 1 the half width at z = 10 is about 5.77, so a sphere at x = 6.5 with radius 1
        // still crosses the side.
        var f = new Frustum(Matrix4x4.Identity, 60f, 1f, 0.1f, 120f);
        Assert.Equal(seen, f.Sees(new Vector3(x, y, z), r));
    }
}
