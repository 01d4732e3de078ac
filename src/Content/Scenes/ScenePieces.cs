using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Templates;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>What a gameplay scene is assembled from: the level pieces and the templates the controller spawns.</summary>
public sealed record ScenePieces(ILevelPieces Level, Template Player, Template ScoreText)
{
    /// <summary>Primitive level pieces and a plain runner, for trying scenes without the game's templates.</summary>
    public static ScenePieces StandIn(World world) => new(new PrimitiveLevelPieces(), StandInPlayer.Create(), StandInScoreText.Create());

    /// <summary>The game's own templates, from the world's shared template set.</summary>
    public static ScenePieces Game(World world)
    {
        var templates = GameTemplates.For(world);
        return new ScenePieces(new TemplateLevelPieces(templates, world), templates.Player, templates.ScoreText);
    }
}
