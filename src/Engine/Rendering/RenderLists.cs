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

    internal void Clear()
    {
        Renderers.Clear();
        ParticleSystems.Clear();
        TextMeshes.Clear();
        Cameras.Clear();
        Lights.Clear();
        Canvases.Clear();
    }
}
