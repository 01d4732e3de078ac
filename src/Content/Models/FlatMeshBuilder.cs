/*
 * Turns convex polygons into one flat-shaded mesh: each AddConvexFace call appends its own
 * vertices, a shared normal and a fan of triangles to three parallel lists, which Build copies
 * into arrays.
 */
using System.Collections.Generic;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>Collects flat-shaded faces (one normal per face) into a mesh.</summary>
internal sealed class FlatMeshBuilder
{
    private readonly List<Vector3> _verts = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    /// <summary>Adds a convex polygon, wound so that it faces away from <paramref name="inside"/>.</summary>
    public void AddConvexFace(List<Vector3> points, Vector3 inside)
    {
        var centroid = Vector3.Zero;
        foreach (var p in points) centroid += p;
        centroid /= points.Count;
        var normal = Vector3.Zero;
        // Summing the fan's cross products weights each triangle by its area, so a sliver with a
        // poor direction barely sways the normal.
        for (var k = 1; k + 1 < points.Count; k++) normal += Vector3.Cross(points[k] - points[0], points[k + 1] - points[0]);
        var flip = Vector3.Dot(normal, centroid - inside) < 0f;
        if (flip) normal = -normal;
        normal = Vector3.Normalize(normal);
        var first = _verts.Count;
        foreach (var p in points)
        {
            _verts.Add(p);
            _normals.Add(normal);
        }
        for (var k = 1; k + 1 < points.Count; k++)
        {
            _indices.Add(first);
            // A flipped face keeps its vertex order and swaps the last two indices instead: a quad
            // starting at 8 gives 8,10,9 and 8,11,10, not 8,9,10 and 8,10,11.
            if (flip)
            {
                _indices.Add(first + k + 1);
                _indices.Add(first + k);
            }
            else
            {
                _indices.Add(first + k);
                _indices.Add(first + k + 1);
            }
        }
    }

    public Mesh Build(string name) => new(name, _verts.ToArray(), _normals.ToArray(), _indices.ToArray());
}
