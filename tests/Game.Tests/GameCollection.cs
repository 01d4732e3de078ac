namespace Ostrel.Quillamo.Game.Tests;

/// <summary>
/// The game's current-instance statics are process-wide, so every test class that builds game objects joins
/// this collection and runs alone.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
