using System;
using System.Collections.Generic;
using Ostrel.Engine.Core;
using Ostrel.Engine.Rendering;
using EngineColor = Ostrel.Engine.Rendering.Color;
using EngineMaterial = Ostrel.Engine.Rendering.Material;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Merges renderers that have not moved since their scene came up (the track, the scenery) into one mesh per
/// look and stretch of level, so they cost a few draw calls instead of thousands. A member that moves, hides,
/// changes colour or goes away breaks its batch up: its members are drawn one by one again from that frame on.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    // Frames a renderer must stay still after its scene comes up before it is merged.
    private const int SettleFrames = 45;
    // Batches are cut into squares of this many metres so the view still culls most of the level.
    private const float CellSize = 12f;
    private const int MaxVertices = ushort.MaxValue;

    private readonly MeshCache _meshes;
    private readonly List<Batch> _batches = new();
    private readonly Dictionary<MeshRenderer, Batch> _memberOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, int> _watched = new(ReferenceEqualityComparer.Instance);
    private Scene? _scene;
    private int _sceneFrames;

    public StaticBatches(MeshCache meshes) => _meshes = meshes;

    public IReadOnlyList<Batch> All => _batches;

    /// <summary>True when <paramref name="r"/> is drawn by a batch this frame.</summary>
    public bool Covers(MeshRenderer r) => _memberOf.TryGetValue(r, out var b) && b.Valid;

    /// <summary>Follows scene changes, merges what settled, and breaks up batches whose members changed.</summary>
    public void Update(World world)
    {
        if (!ReferenceEquals(world.ActiveScene, _scene))
        {
            Clear();
            _scene = world.ActiveScene;
            _sceneFrames = 0;
        }
        _sceneFrames++;
        var renderers = world.Render.Renderers;
        if (_sceneFrames == 1)
        {
            for (var i = 0; i < renderers.Count; i++) _watched[renderers[i]] = renderers[i].Transform.Version;
        }
        else if (_sceneFrames == SettleFrames)
        {
            Build(renderers);
        }
        foreach (var b in _batches)
        {
            if (b.Valid && !b.StillHolds()) b.Valid = false;
        }
    }

    private void Build(IReadOnlyList<MeshRenderer> renderers)
    {
        var groups = new Dictionary<(Key, int, int), List<MeshRenderer>>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!_watched.TryGetValue(r, out var version) || r.Transform.Version != version) continue;
            if (!r.Visible || r.Mesh == null || !r.IsActiveAndEnabled) continue;
            var mat = r.SharedMaterials.Length > 0 ? r.SharedMaterials[0] : null;
            var color = mat?.Color ?? EngineColor.White;
            // Blended surfaces keep their own draw order.
            if (color.A < 1f) continue;
            var key = new Key(mat?.MainTexture, mat?.Emission ?? EngineColor.Black, mat is { Unlit: true }, r.Mesh.Kind == MeshKind.Custom);
            var p = r.Transform.Position;
            var cell = (key, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!groups.TryGetValue(cell, out var list)) groups[cell] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        _watched.Clear();
        foreach (var ((key, _, _), members) in groups)
        {
            // A lone renderer gains nothing from merging.
            if (members.Count < 2) continue;
            var start = 0;
            while (start < members.Count)
            {
                var batch = new Batch(key);
                var data = new MeshData();
                var end = start;
                while (end < members.Count)
                {
                    var source = _meshes.Data(members[end].Mesh!);
                    if (data.VertexCount > 0 && data.VertexCount + source.VertexCount > MaxVertices) break;
                    if (source.VertexCount > MaxVertices) { end++; continue; }
                    Append(data, source, members[end]);
                    batch.Add(members[end]);
                    end++;
                }
                start = end;
                if (batch.Members.Count < 2) continue;
                batch.Upload(data);
                _batches.Add(batch);
                foreach (var m in batch.Members) _memberOf[m.Renderer] = batch;
            }
        }
    }

    private static void Append(MeshData into, MeshData source, MeshRenderer r)
    {
        var m = r.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(m, out var inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var mat = r.SharedMaterials.Length > 0 ? r.SharedMaterials[0] : null;
        var tint = mat?.Color ?? EngineColor.White;
        var coloured = source.Colors.Count == source.VertexCount;
        var first = into.VertexCount;
        for (var i = 0; i < source.VertexCount; i++)
        {
            into.Positions.Add(Vector3.Transform(source.Positions[i], m));
            var n = Vector3.TransformNormal(source.Normals[i], normals);
            into.Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n);
            into.Uvs.Add(source.Uvs[i]);
            into.Colors.Add(coloured ? source.Colors[i] * tint : tint);
        }
        if (source.Indices.Count == 0)
        {
            for (var i = 0; i < source.VertexCount; i++) into.Indices.Add(first + i);
            return;
        }
        foreach (var i in source.Indices) into.Indices.Add(first + i);
    }

    private void Clear()
    {
        foreach (var b in _batches) b.Dispose();
        _batches.Clear();
        _memberOf.Clear();
        _watched.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>What a merged surface shares: the colour is baked into the vertices.</summary>
    internal readonly record struct Key(Texture? Texture, EngineColor Emission, bool Unlit, bool TwoSided);

    internal sealed class Batch : IDisposable
    {
        public readonly List<(MeshRenderer Renderer, Mesh Mesh, int Version, EngineColor Color, EngineColor Emission)> Members = new();
        public readonly EngineMaterial Material;
        public Raylib_cs.Mesh Gpu;
        public Vector3 Centre;
        public float Radius;
        public bool Valid = true;
        public readonly bool TwoSided;
        private bool _uploaded;

        public Batch(Key key)
        {
            Material = new EngineMaterial("batch", EngineColor.White) { Emission = key.Emission, MainTexture = key.Texture, Unlit = key.Unlit };
            TwoSided = key.TwoSided;
        }

        public int VertexCount => Gpu.VertexCount;

        public void Add(MeshRenderer r)
        {
            var mat = r.SharedMaterials.Length > 0 ? r.SharedMaterials[0] : null;
            Members.Add((r, r.Mesh!, r.Transform.Version, mat?.Color ?? EngineColor.White, mat?.Emission ?? EngineColor.Black));
        }

        public void Upload(MeshData data)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in data.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            Centre = (min + max) * 0.5f;
            Radius = ((max - min) * 0.5f).Length();
            Gpu = MeshCache.Upload(data);
            _uploaded = true;
        }

        /// <summary>Every member still in the draw list, shown, unmoved and the same colour.</summary>
        public bool StillHolds()
        {
            foreach (var (r, mesh, version, color, emission) in Members)
            {
                if (!r.IsActiveAndEnabled || !r.Visible || !ReferenceEquals(r.Mesh, mesh) || r.Transform.Version != version) return false;
                var mat = r.SharedMaterials.Length > 0 ? r.SharedMaterials[0] : null;
                if ((mat?.Color ?? EngineColor.White) != color || (mat?.Emission ?? EngineColor.Black) != emission) return false;
            }
            return true;
        }

        public void Dispose()
        {
            if (_uploaded) Raylib_cs.Raylib.UnloadMesh(Gpu);
            _uploaded = false;
        }
    }
}
