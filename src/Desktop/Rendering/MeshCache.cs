/*
 * Looks up or creates raylib meshes for engine meshes. Get asks Data for CPU vertex data, which is
 * built or copied, validated and kept, and passes it to Upload; GetCoarse does the same with
 * coarse primitive data, keyed by kind. GPU entries stay until Dispose, so changed contents under
 * an id already cached are not picked up.
 */
using System;
using System.Collections.Generic;
using Raylib_cs;
using EngineMesh = Ostrel.Engine.Rendering.Mesh;
using MeshKind = Ostrel.Engine.Rendering.MeshKind;

namespace Ostrel.Quillamo.Desktop;

/// <summary>GPU copies of engine meshes, uploaded on first use and kept by <see cref="EngineMesh.Id"/>.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<int, Mesh> _meshes = new();
    private readonly Dictionary<int, MeshData> _data = new();
    private readonly Dictionary<MeshKind, Mesh> _coarse = new();

    public int Count => _meshes.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var m)) return m;
        m = Upload(Data(mesh));
        _meshes[mesh.Id] = m;
        return m;
    }

    /// <summary>The coarse copy of a round primitive (see <see cref="PrimitiveMeshes.HasCoarse"/>).</summary>
    public Mesh GetCoarse(MeshKind kind)
    {
        if (_coarse.TryGetValue(kind, out var m)) return m;
        var data = PrimitiveMeshes.BuildCoarse(kind);
        // Bad indices throw here, before Upload narrows them to 16 bits and before anything is
        // cached.
        data.Validate(kind.ToString());
        m = Upload(data);
        _coarse[kind] = m;
        return m;
    }

    /// <summary>The vertex data of an engine mesh as drawn (kept, for merging static geometry into batches).</summary>
    public MeshData Data(EngineMesh mesh)
    {
        if (_data.TryGetValue(mesh.Id, out var data)) return data;
        data = mesh.Kind == MeshKind.Custom ? MeshData.From(mesh) : PrimitiveMeshes.Build(mesh.Kind);
        data.Validate(mesh.Name);
        _data[mesh.Id] = data;
        return data;
    }

    /// <summary>Uploads vertex data; raylib owns the CPU arrays afterwards and frees them in UnloadMesh.</summary>
    public static unsafe Mesh Upload(MeshData source)
    {
        // Past 65535 vertices the data comes back unrolled with no indices: 90000 indices over
        // 70000 vertices become 90000 vertices and 30000 triangles.
        var data = source.WithinShortIndices();
        var indexed = data.Indices.Count > 0;
        var triangles = indexed ? data.Indices.Count / 3 : data.VertexCount / 3;
        var mesh = new Mesh(data.VertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            v[i] = data.Positions[i];
            n[i] = data.Normals[i];
            t[i] = data.Uvs[i];
        }
        // Colours are optional; a list that does not match the vertex count is left out, since the
        // loop reads one per vertex.
        if (data.Colors.Count == data.VertexCount && data.VertexCount > 0)
        {
            mesh.AllocColors();
            var c = mesh.ColorsAs<Color>();
            for (var i = 0; i < data.VertexCount; i++) c[i] = Convert.ToRaylib(data.Colors[i]);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            // The cast loses nothing: with at most 65535 vertices the highest valid index is
            // 65534.
            for (var i = 0; i < data.Indices.Count; i++) idx[i] = (ushort)data.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Frees the meshes held in the two GPU caches; a caller that uses Upload directly has to
    /// unload its own result.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
        foreach (var m in _coarse.Values) Raylib.UnloadMesh(m);
        _coarse.Clear();
    }
}
