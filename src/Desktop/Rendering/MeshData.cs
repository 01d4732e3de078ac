using System;
using System.Collections.Generic;
using EngineColor = Ostrel.Engine.Rendering.Color;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Vertex data on its way to the GPU. Triangles are put in the winding the renderer treats as front-facing,
/// judged from the vertex normals, so primitives need no care about the engine's left-handed axes.
/// </summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<EngineColor> Colors = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle, flipped if needed so it is front-facing seen from the side its normals point to.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = Positions[a];
        var cross = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        var n = Normals[a] + Normals[b] + Normals[c];
        // In the engine's left-handed world a triangle that is counter-clockwise on screen has its cross
        // product pointing away from the viewer, i.e. against the outward normal.
        if (Vector3.Dot(cross, n) > 0f) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Copies a custom engine mesh as given; its winding is the author's.</summary>
    public static MeshData From(Ostrel.Engine.Rendering.Mesh mesh)
    {
        var m = new MeshData();
        m.Positions.AddRange(mesh.Vertices);
        m.Normals.AddRange(mesh.Normals);
        if (mesh.Uvs != null && mesh.Uvs.Length == mesh.Vertices.Length) m.Uvs.AddRange(mesh.Uvs);
        else for (var i = 0; i < mesh.Vertices.Length; i++) m.Uvs.Add(Vector2.Zero);
        if (mesh.Colors != null && mesh.Colors.Length == mesh.Vertices.Length) m.Colors.AddRange(mesh.Colors);
        m.Indices.AddRange(mesh.Indices);
        return m;
    }

    /// <summary>Raylib indexes with 16 bits: larger meshes are unrolled into plain triangle lists.</summary>
    public MeshData WithinShortIndices()
    {
        if (VertexCount <= ushort.MaxValue) return this;
        var m = new MeshData();
        foreach (var i in Indices)
        {
            m.Positions.Add(Positions[i]);
            m.Normals.Add(Normals[i]);
            m.Uvs.Add(Uvs[i]);
            if (Colors.Count > 0) m.Colors.Add(Colors[i]);
        }
        return m;
    }

    public void Validate(string name)
    {
        foreach (var i in Indices)
        {
            if (i < 0 || i >= VertexCount) throw new ArgumentException($"mesh '{name}': index {i} is outside its {VertexCount} vertices");
        }
    }
}
