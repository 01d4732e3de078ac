using System.Collections.Generic;
using Ostrel.Engine.UI;

namespace Ostrel.Engine.Rendering;

/// <summary>A member of a draw list that knows its place in it.</summary>
internal interface IDrawListMember
{
    int DrawListIndex { get; set; }
}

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
    internal void Add(MeshRenderer r) => Add(Renderers, r);

    internal void Remove(MeshRenderer r) => Remove(Renderers, r);

    internal void Add(ParticleSystem ps) => Add(ParticleSystems, ps);

    internal void Remove(ParticleSystem ps) => Remove(ParticleSystems, ps);

    private static void Add<T>(List<T> list, T member) where T : class, IDrawListMember
    {
        if (member.DrawListIndex >= 0) return;
        member.DrawListIndex = list.Count;
        list.Add(member);
    }

    private static void Remove<T>(List<T> list, T member) where T : class, IDrawListMember
    {
        var i = member.DrawListIndex;
        if (i < 0 || i >= list.Count || list[i] != member) return;
        var last = list[^1];
        list[i] = last;
        last.DrawListIndex = i;
        list.RemoveAt(list.Count - 1);
        member.DrawListIndex = -1;
    }

    internal void Clear()
    {
        foreach (IDrawListMember r in Renderers) r.DrawListIndex = -1;
        foreach (IDrawListMember ps in ParticleSystems) ps.DrawListIndex = -1;
        Renderers.Clear();
        ParticleSystems.Clear();
        TextMeshes.Clear();
        Cameras.Clear();
        Lights.Clear();
        Canvases.Clear();
    }
}
