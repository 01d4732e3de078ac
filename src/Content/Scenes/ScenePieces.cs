using Ostrel.Quillamo.Content.Levels;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>What a gameplay scene is assembled from: the level pieces and the templates the controller spawns.</summary>
public sealed record ScenePieces(ILevelPieces Level, Template Player, Template ScoreText)
{
    /// <summary>Primitive level pieces and the stand-in runner, used until the full templates are wired in.</summary>
    public static ScenePieces StandIn { get; } = new(new PrimitiveLevelPieces(), StandInPlayer.Create(), StandInScoreText.Create());
}
