namespace Ostrel.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
