using System.Collections.Generic;
using Ostrel.Engine.UI;

namespace Ostrel.Engine.Rendering;

/// <summary>Flat lists of what a backend draws, kept up to date as components are enabled and disabled.</summary>
public sealed class RenderLists
{
    public List<MeshRenderer> Renderers { get; } = new();

    public List<ParticleSystem> ParticleSystems { get; } = new();

    public List<TextMesh> TextMeshes { get; } = new();

    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    public List<Canvas> Canvases { get; } = new();

    // Levels hold thousands of renderers and kills switch dozens off at once, so these lists are kept with each
    // member's index: a removal moves the last member into the gap instead of searching the list.
    internal void Add(MeshRenderer r)
    {
        if (r.RenderIndex >= 0) return;
        r.RenderIndex = Renderers.Count;
        Renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        var i = r.RenderIndex;
        if (i < 0 || i >= Renderers.Count || Renderers[i] != r) return;
        var last = Renderers[^1];
        Renderers[i] = last;
        last.RenderIndex = i;
        Renderers.RemoveAt(Renderers.Count - 1);
        r.RenderIndex = -1;
    }

    internal void Add(ParticleSystem ps)
    {
        if (ps.RenderIndex >= 0) return;
        ps.RenderIndex = ParticleSystems.Count;
        ParticleSystems.Add(ps);
    }

    internal void Remove(ParticleSystem ps)
    {
        var i = ps.RenderIndex;
        if (i < 0 || i >= ParticleSystems.Count || ParticleSystems[i] != ps) return;
        var last = ParticleSystems[^1];
        ParticleSystems[i] = last;
        last.RenderIndex = i;
        ParticleSystems.RemoveAt(ParticleSystems.Count - 1);
        ps.RenderIndex = -1;
    }

    internal void Clear()
    {
        foreach (var r in Renderers) r.RenderIndex = -1;
        foreach (var ps in ParticleSystems) ps.RenderIndex = -1;
        Renderers.Clear();
        ParticleSystems.Clear();
        TextMeshes.Clear();
        Cameras.Clear();
        Lights.Clear();
        Canvases.Clear();
    }
}
