using System;
using System.IO;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Where the host finds the files shipped with the game: beside the executable, never the current directory.</summary>
internal static class ContentFiles
{
    /// <summary>The game's own directory.</summary>
    public static string BaseDirectory => AppContext.BaseDirectory;

    /// <summary>A content path as given, when absolute; else taken below <see cref="BaseDirectory"/>.</summary>
    public static string Resolve(string path) => Path.IsPathFullyQualified(path) ? path : Path.Combine(BaseDirectory, path);

    /// <summary>
    /// The one-line reason the game cannot start from <paramref name="baseDirectory"/>, or null. Only the text font
    /// is needed to start: without it no menu can be read (raylib's own font has no Persian), so it is fatal.
    /// </summary>
    public static string? MissingForStart(string baseDirectory)
    {
        var font = Path.Combine(baseDirectory, "Fonts", FontCache.DefaultFileName);
        return File.Exists(font) ? null : $"the font file {font} is missing; reinstall the game";
    }
}
