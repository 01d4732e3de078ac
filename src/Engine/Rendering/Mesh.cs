using System;
using System.Numerics;
using System.Threading;

namespace Ostrel.Engine.Rendering;

/// <summary>
/// Shape data drawn by a <see cref="MeshRenderer"/>. Primitives are unit-sized around the origin (cube 1×1×1,
/// sphere diameter 1, cylinder and capsule 1 wide and 2 tall, plane 10×10 facing up, cone 1 wide and 1 tall).
/// </summary>
public sealed class Mesh
{
    private static int s_nextId;

    public static readonly Mesh Cube = new(MeshKind.Cube);
    public static readonly Mesh Sphere = new(MeshKind.Sphere);
    public static readonly Mesh Cylinder = new(MeshKind.Cylinder);
    public static readonly Mesh Capsule = new(MeshKind.Capsule);
    public static readonly Mesh Plane = new(MeshKind.Plane);
    public static readonly Mesh Cone = new(MeshKind.Cone);

    private Mesh(MeshKind kind)
    {
        Kind = kind;
        Name = kind.ToString();
        Id = Interlocked.Increment(ref s_nextId);
        Vertices = Array.Empty<Vector3>();
        Normals = Array.Empty<Vector3>();
        Indices = Array.Empty<int>();
        (BoundsMin, BoundsMax) = kind switch
        {
            MeshKind.Cylinder or MeshKind.Capsule => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
            MeshKind.Plane => (new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f)),
            MeshKind.Cone => (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
            _ => (new Vector3(-0.5f), new Vector3(0.5f)),
        };
    }

    /// <summary>A mesh from vertex data; triangles are index triples, counter-clockwise seen from outside.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': {vertices.Length} vertices but {normals.Length} normals");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        Kind = MeshKind.Custom;
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        (BoundsMin, BoundsMax) = vertices.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    public int Id { get; }

    public string Name { get; }

    public MeshKind Kind { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    public Vector2[]? Uvs { get; }

    /// <summary>Per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; }

    /// <summary>Local bounds, used to skip what the camera cannot see.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public override string ToString() => Name;
}
