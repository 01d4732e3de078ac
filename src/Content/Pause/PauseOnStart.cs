namespace Ostrel.Quillamo.Content.Pause;

/// <summary>Pauses in the first frame (demo scenes that show the paused screen).</summary>
public sealed class PauseOnStart : Behaviour
{
    protected override void Start() => GetComponent<PauseController>()?.Pause("demo");
}
