using System.Collections.Generic;
using Ostrel.Engine.Collections;
using Ostrel.Engine.UI;

namespace Ostrel.Engine.Rendering;

/// <summary>Flat lists of what a backend draws, kept up to date as components are enabled and disabled.</summary>
public sealed class RenderLists
{
    // Levels hold thousands of renderers and kills switch dozens off at once, so these two know each member's
    // index: a removal moves the last member into the gap instead of searching the list.
    public IndexedList<MeshRenderer, DrawListPlace> Renderers { get; } = new(256);

    public IndexedList<ParticleSystem, DrawListPlace> ParticleSystems { get; } = new();

    public List<TextMesh> TextMeshes { get; } = new();

    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    /// <summary>Enabled canvases in the order they were enabled; <see cref="CanvasOrder"/> sorts them for drawing and clicks.</summary>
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
