namespace Ostrel.Quillamo.Content.Tests.Scenes;

/// <summary>The game's current instances are process-wide, so tests that load game scenes never run side by side.</summary>
[CollectionDefinition("Game scenes", DisableParallelization = true)]
public sealed class SceneCollection
{
}
