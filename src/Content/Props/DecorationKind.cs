namespace Ostrel.Quillamo.Content.Props;

/// <summary>Scenery beside the track.</summary>
public enum DecorationKind
{
    Tree,
    Pine,
    Bush,
    Rock,
    Palm,
    Cactus,
    House,
    StreetLamp,
}
