/*
 * Builds the vertex data of the cube, plane, sphere, cylinder, capsule and cone, as a new MeshData
 * on each call. Build picks the builder for a kind, and the round shapes are put together from
 * three helpers that append to one mesh: Side for a wall, Cap for a flat end and SphereBand for
 * rings of a sphere. Each helper counts its indices from where its own vertices begin, so pieces
 * can be added one after another.
 */
using System;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Desktop;

/// <summary>The engine's unit primitives as vertex data, sized as <see cref="Mesh"/> documents them.</summary>
internal static class PrimitiveMeshes
{
    // Round primitives in full detail, and the coarse copies drawn for ones that cover only a few pixels.
    private static readonly Detail Full = new(24, 12);
    /// <summary>
    /// For a sphere this means 7 rings of 11 vertices, 77 in all, against 13 of 25, or 325, in full
    /// detail.
    /// </summary>
    private static readonly Detail Coarse = new(10, 6);

    /// <summary>True for the primitives that have a coarse copy.</summary>
    public static bool HasCoarse(MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Cylinder or MeshKind.Capsule or MeshKind.Cone;

    /// <summary>A round primitive with fewer slices and stacks, for far or tiny renderers.</summary>
    public static MeshData BuildCoarse(MeshKind kind) => Build(kind, Coarse);

    public static MeshData Build(MeshKind kind) => Build(kind, Full);

    /// <summary>
    /// Cube and Plane ignore the detail, so asking for their coarse copy gives the ordinary shape;
    /// HasCoarse tells the kinds where it differs.
    /// </summary>
    private static MeshData Build(MeshKind kind, Detail d) => kind switch
    {
        MeshKind.Cube => Cube(),
        MeshKind.Sphere => Sphere(d),
        MeshKind.Cylinder => Cylinder(d),
        MeshKind.Capsule => Capsule(d),
        MeshKind.Plane => Plane(),
        MeshKind.Cone => Cone(d),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a primitive"),
    };

    private static MeshData Cube()
    {
        var m = new MeshData();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Each face gets four vertices of its own, 24 in all, because a corner shared between
        // faces could carry only one normal.
        foreach (var n in axes)
        {
            // u has to be at right angles to n or the cross product would vanish: Y serves for the
            // X and Z faces, X for the two Y faces. With n = X, u is Y and v is Z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = m.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var b = m.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var d = m.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var e = m.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            m.Quad(a, b, d, e);
        }
        return m;
    }

    /// <summary>
    /// A 10 by 10 square at height 0, with its texture stretched once across the whole of it.
    /// </summary>
    private static MeshData Plane()
    {
        var m = new MeshData();
        var a = m.Vertex(new Vector3(-5, 0, -5), Vector3.UnitY, new Vector2(0, 0));
        var b = m.Vertex(new Vector3(5, 0, -5), Vector3.UnitY, new Vector2(1, 0));
        var c = m.Vertex(new Vector3(5, 0, 5), Vector3.UnitY, new Vector2(1, 1));
        var d = m.Vertex(new Vector3(-5, 0, 5), Vector3.UnitY, new Vector2(0, 1));
        m.Quad(a, b, c, d);
        return m;
    }

    private static MeshData Sphere(Detail d)
    {
        var m = new MeshData();
        SphereBand(m, Vector3.Zero, 0.5f, 0f, MathF.PI, d.Stacks, d.Slices);
        return m;
    }

    // Rings of a sphere from polar angle from (0 = top) to to, joined into quads.
    private static void SphereBand(MeshData m, Vector3 centre, float r, float from, float to, int rings, int slices)
    {
        // Taken before any vertex is added: in a capsule the wall and perhaps the other half are
        // already in the mesh.
        var first = m.VertexCount;
        for (var i = 0; i <= rings; i++)
        {
            var t = from + (to - from) * i / rings;
            // Runs to slices inclusive: the last vertex repeats the place of the first but has
            // texture u = 1 instead of 0, so the texture does not run backwards across the seam.
            for (var j = 0; j <= slices; j++)
            {
                var p = j * MathF.Tau / slices;
                var n = new Vector3(MathF.Sin(t) * MathF.Cos(p), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(p));
                m.Vertex(centre + n * r, n, new Vector2(j / (float)slices, 1f - t / MathF.PI));
            }
        }
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                // A ring holds slices + 1 vertices, so b is the vertex straight below a on the
                // next ring. With 24 slices, i = 1 and j = 0 give a = first + 25 and b = first +
                // 50.
                var a = first + i * (slices + 1) + j;
                var b = a + slices + 1;
                // Degenerate triangles at the poles are harmless; skip them anyway.
                if (i > 0 || from > 0f) m.Triangle(a, b, a + 1);
                // Only a band that ends at the bottom pole drops this triangle in its last row;
                // the upper half of a capsule ends at PI / 2 and keeps it.
                if (i < rings - 1 || to < MathF.PI) m.Triangle(a + 1, b, b + 1);
            }
        }
    }

    private static void Side(MeshData m, float r0, float y0, float r1, float y1, int slices)
    {
        var first = m.VertexCount;
        // Tilts the normals to suit a wall that narrows: 0 for equal radii, 0.5 for the cone (0.5
        // over a height of 1). y0 and y1 must differ, as the height is the divisor.
        var slope = (r0 - r1) / (y1 - y0);
        for (var j = 0; j <= slices; j++)
        {
            var p = j * MathF.Tau / slices;
            var dir = new Vector3(MathF.Cos(p), 0, MathF.Sin(p));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            m.Vertex(dir * r0 + new Vector3(0, y0, 0), n, new Vector2(j / (float)slices, 0));
            m.Vertex(dir * r1 + new Vector3(0, y1, 0), n, new Vector2(j / (float)slices, 1));
        }
        for (var j = 0; j < slices; j++)
        {
            // Vertices come in pairs, lower then upper, so a + 1 is above a, and a + 2 and a + 3
            // are the next pair.
            var a = first + j * 2;
            if (r1 > 0f) m.Quad(a, a + 2, a + 3, a + 1);
            else m.Triangle(a, a + 2, a + 1);
        }
    }

    /// <summary>
    /// The rim gets its own vertices rather than sharing the wall's, since its normal points along
    /// the axis. facing is 1 for up and -1 for down and affects only the normal.
    /// </summary>
    private static void Cap(MeshData m, float r, float y, float facing, int slices)
    {
        var n = new Vector3(0, facing, 0);
        var centre = m.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = m.VertexCount;
        for (var j = 0; j <= slices; j++)
        {
            var p = j * MathF.Tau / slices;
            m.Vertex(new Vector3(MathF.Cos(p) * r, y, MathF.Sin(p) * r), n, new Vector2(0.5f + MathF.Cos(p) * 0.5f, 0.5f + MathF.Sin(p) * 0.5f));
        }
        for (var j = 0; j < slices; j++) m.Triangle(centre, first + j, first + j + 1);
    }

    private static MeshData Cylinder(Detail d)
    {
        var m = new MeshData();
        Side(m, 0.5f, -1f, 0.5f, 1f, d.Slices);
        Cap(m, 0.5f, 1f, 1f, d.Slices);
        Cap(m, 0.5f, -1f, -1f, d.Slices);
        return m;
    }

    private static MeshData Capsule(Detail d)
    {
        var m = new MeshData();
        Side(m, 0.5f, -0.5f, 0.5f, 0.5f, d.Slices);
        // Each half gets half the stacks, 6 or 3, over a quarter turn. Stacks must be at least 2,
        // because a band of zero rings would divide by zero. With the wall from -0.5 to 0.5, the
        // capsule stands 2 high.
        SphereBand(m, new Vector3(0, 0.5f, 0), 0.5f, 0f, MathF.PI / 2f, d.Stacks / 2, d.Slices);
        SphereBand(m, new Vector3(0, -0.5f, 0), 0.5f, MathF.PI / 2f, MathF.PI, d.Stacks / 2, d.Slices);
        return m;
    }

    private static MeshData Cone(Detail d)
    {
        var m = new MeshData();
        // A top radius of 0 makes Side emit one triangle per slice; the tip is still repeated for
        // each slice so that each copy has its own normal.
        Side(m, 0.5f, 0f, 0f, 1f, d.Slices);
        Cap(m, 0.5f, 0f, -1f, d.Slices);
        return m;
    }

    // How finely a round primitive is cut: around its axis, and from pole to pole.
    private readonly record struct Detail(int Slices, int Stacks);
}
