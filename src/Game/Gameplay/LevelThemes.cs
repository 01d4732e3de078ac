namespace Ostrel.Quillamo.Gameplay;

/// <summary>The look a level is dressed in.</summary>
public enum LevelThemes
{
    Field = 0,
    Jungle = 1,
    Island = 2,
    Desert = 3,
    Street = 4,
}
