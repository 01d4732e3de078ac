namespace Ostrel.Quillamo.Gameplay;

/// <summary>Marks the root of one level below the scene's levels base.</summary>
public class Level : Behaviour
{
    public LevelThemes m_LevelTheme;
}
