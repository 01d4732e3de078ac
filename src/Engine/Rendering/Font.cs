namespace Ostrel.Engine.Rendering;

/// <summary>A TrueType font the backend loads from <see cref="FilePath"/>.</summary>
public sealed class Font
{
    public Font(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }

    public string FilePath { get; }

    public override string ToString() => Name;
}
