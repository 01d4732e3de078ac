namespace Ostrel.Quillamo.Game.Tests;

/// <summary>
/// What one level of a test scene holds. Without a finish z the finish line sits at 100 + the level's index, so
/// each level's line can be told apart.
/// </summary>
public sealed record LevelLayout(
    int FinalEnemies = 0,
    Vector3? StartPoint = null,
    bool StartPointInactive = false,
    float? FinishZ = null,
    bool Floor = true);
