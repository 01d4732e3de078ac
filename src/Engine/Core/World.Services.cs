using Ostrel.Engine.Audio;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

namespace Ostrel.Engine.Core;

public sealed partial class World
{
    /// <summary>What the backend draws.</summary>
    public RenderLists Render { get; private set; } = null!;

    /// <summary>The pointer-to-button router.</summary>
    public EventSystem UI { get; private set; } = null!;

    /// <summary>Listener volume, backend and the record of plays.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    private void InitServices()
    {
        Render = new RenderLists();
        UI = new EventSystem(this);
        Audio = new AudioSystem(this);
    }

    private void DisposeServices()
    {
    }

    private void OnSceneUnloaded()
    {
        Render.Clear();
        UI.Reset();
    }
}
