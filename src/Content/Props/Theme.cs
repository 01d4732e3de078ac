namespace Ostrel.Quillamo.Content.Props;

/// <summary>The look of a level's surroundings.</summary>
public enum Theme
{
    Field,
    Jungle,
    Island,
    Desert,
    Street,
}
