using System;
using System.Collections.Generic;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>
/// Custom low-poly meshes the primitives lack: bevelled boxes, wedges, rings and faceted blobs.
/// Each is built once and shared; all are unit-sized around the origin like the built-in primitives.
/// </summary>
public static class ProceduralMeshes
{
    private static readonly Lazy<Mesh> s_bevelBox = new(() => BuildBevelBox(0.12f));
    private static readonly Lazy<Mesh> s_wedge = new(BuildWedge);
    private static readonly Lazy<Mesh> s_ring = new(() => BuildTorus("Ring", 0.4f, 0.1f, 20, 8));
    private static readonly Lazy<Mesh> s_thinRing = new(() => BuildTorus("ThinRing", 0.45f, 0.05f, 28, 6));
    private static readonly Lazy<Mesh> s_blob = new(() => BuildBlob("Blob", 0.12f, 17));
    private static readonly Lazy<Mesh> s_rock = new(() => BuildBlob("Rock", 0.22f, 5));

    /// <summary>A 1×1×1 cube with chamfered edges, so boxes catch the light along their edges.</summary>
    public static Mesh BevelBox => s_bevelBox.Value;

    /// <summary>A ramp 1 wide and 1 long, rising from y 0 at z −0.5 to y 1 at z +0.5.</summary>
    public static Mesh Wedge => s_wedge.Value;

    /// <summary>A torus of outer diameter 1 lying in the x-y plane (its hole looks along z).</summary>
    public static Mesh Ring => s_ring.Value;

    /// <summary>A slimmer torus of outer diameter 1 in the x-y plane, for rims and pulses.</summary>
    public static Mesh ThinRing => s_thinRing.Value;

    /// <summary>A faceted, slightly lumpy ball of diameter about 1, for tree crowns and bushes.</summary>
    public static Mesh Blob => s_blob.Value;

    /// <summary>A rougher faceted lump, for rocks.</summary>
    public static Mesh Rock => s_rock.Value;

    private static Mesh BuildBevelBox(float bevel)
    {
        var b = new FlatMeshBuilder();
        const float h = 0.5f;
        var i = h - bevel;
        // For a corner (sx, sy, sz) the point on the face across axis a sits at ±h on a and ±i elsewhere.
        Vector3 P(int sx, int sy, int sz, int axis) => new(
            axis == 0 ? sx * h : sx * i,
            axis == 1 ? sy * h : sy * i,
            axis == 2 ? sz * h : sz * i);
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var s in new[] { -1, 1 })
            {
                var pts = new List<Vector3>();
                foreach (var (u, v) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                {
                    pts.Add(axis switch
                    {
                        0 => P(s, u, v, 0),
                        1 => P(u, s, v, 1),
                        _ => P(u, v, s, 2),
                    });
                }
                b.AddConvexFace(pts, Vector3.Zero);
            }
        }
        // Edge strips between two faces.
        for (var a0 = 0; a0 < 3; a0++)
        {
            for (var a1 = a0 + 1; a1 < 3; a1++)
            {
                var free = 3 - a0 - a1;
                foreach (var s0 in new[] { -1, 1 })
                {
                    foreach (var s1 in new[] { -1, 1 })
                    {
                        var pts = new List<Vector3>();
                        foreach (var (sf, axis) in new[] { (-1, a0), (1, a0), (1, a1), (-1, a1) })
                        {
                            var c = new int[3];
                            c[a0] = s0;
                            c[a1] = s1;
                            c[free] = sf;
                            pts.Add(P(c[0], c[1], c[2], axis));
                        }
                        b.AddConvexFace(pts, Vector3.Zero);
                    }
                }
            }
        }
        foreach (var sx in new[] { -1, 1 })
        {
            foreach (var sy in new[] { -1, 1 })
            {
                foreach (var sz in new[] { -1, 1 })
                {
                    b.AddConvexFace(new List<Vector3> { P(sx, sy, sz, 0), P(sx, sy, sz, 1), P(sx, sy, sz, 2) }, Vector3.Zero);
                }
            }
        }
        return b.Build("BevelBox");
    }

    private static Mesh BuildWedge()
    {
        var b = new FlatMeshBuilder();
        var centre = new Vector3(0f, 0.33f, 0.17f);
        Vector3 l0 = new(-0.5f, 0f, -0.5f), r0 = new(0.5f, 0f, -0.5f);
        Vector3 l1 = new(-0.5f, 0f, 0.5f), r1 = new(0.5f, 0f, 0.5f);
        Vector3 lt = new(-0.5f, 1f, 0.5f), rt = new(0.5f, 1f, 0.5f);
        b.AddConvexFace(new List<Vector3> { l0, r0, r1, l1 }, centre);
        b.AddConvexFace(new List<Vector3> { l0, r0, rt, lt }, centre);
        b.AddConvexFace(new List<Vector3> { l1, r1, rt, lt }, centre);
        b.AddConvexFace(new List<Vector3> { l0, l1, lt }, centre);
        b.AddConvexFace(new List<Vector3> { r0, r1, rt }, centre);
        return b.Build("Wedge");
    }

    private static Mesh BuildTorus(string name, float major, float minor, int rings, int sides)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var idx = new List<int>();
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.Tau * i / rings;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (var j = 0; j <= sides; j++)
            {
                var b = MathF.Tau * j / sides;
                var n = dir * MathF.Cos(b) + new Vector3(0f, 0f, MathF.Sin(b));
                verts.Add(dir * major + n * minor);
                normals.Add(n);
            }
        }
        var stride = sides + 1;
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                int a = i * stride + j, b = (i + 1) * stride + j, c = a + 1, d = b + 1;
                idx.AddRange(new[] { a, b, c, c, b, d });
            }
        }
        FixWinding(verts, normals, idx);
        return new Mesh(name, verts.ToArray(), normals.ToArray(), idx.ToArray());
    }

    // Flips triangles whose winding disagrees with their vertex normals.
    private static void FixWinding(List<Vector3> verts, List<Vector3> normals, List<int> idx)
    {
        for (var t = 0; t < idx.Count; t += 3)
        {
            var face = Vector3.Cross(verts[idx[t + 1]] - verts[idx[t]], verts[idx[t + 2]] - verts[idx[t]]);
            if (Vector3.Dot(face, normals[idx[t]]) < 0f) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
    }

    private static Mesh BuildBlob(string name, float lumpiness, int salt)
    {
        // An icosahedron split once, with each vertex pushed in or out by a fixed hash: the same shape every run.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var k = 0; k < v.Count; k++) v[k] = Vector3.Normalize(v[k]);
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var mid = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (mid.TryGetValue(key, out var m)) return m;
            v.Add(Vector3.Normalize((v[a] + v[b]) * 0.5f));
            mid[key] = v.Count - 1;
            return v.Count - 1;
        }
        var split = new List<int>();
        for (var f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            split.AddRange(new[] { a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca });
        }
        for (var k = 0; k < v.Count; k++)
        {
            var hash = MathF.Sin((k + 1) * 12.9898f + salt * 78.233f) * 43758.5453f;
            var r = 1f + lumpiness * ((hash - MathF.Floor(hash)) * 2f - 1f);
            v[k] *= 0.5f * r;
        }
        var builder = new FlatMeshBuilder();
        for (var f = 0; f < split.Count; f += 3)
        {
            builder.AddConvexFace(new List<Vector3> { v[split[f]], v[split[f + 1]], v[split[f + 2]] }, Vector3.Zero);
        }
        return builder.Build(name);
    }
}
