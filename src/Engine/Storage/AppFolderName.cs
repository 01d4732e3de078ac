using System;
using System.IO;

namespace Ostrel.Engine.Storage;

/// <summary>
/// The name of a game's folder under the user's data home, as the host chooses it: lower case where the system's
/// own folders are (Linux and other XDG systems), titled on Windows and macOS.
/// </summary>
public sealed record AppFolderName
{
    public AppFolderName(string xdg, string titled)
    {
        Xdg = Check(xdg, nameof(xdg));
        Titled = Check(titled, nameof(titled));
    }

    /// <summary>The folder under <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c>.</summary>
    public string Xdg { get; }

    /// <summary>The folder under Windows' and macOS's per-user application data.</summary>
    public string Titled { get; }

    // One plain folder name: a separator or a dot name would put the data somewhere else entirely.
    private static string Check(string name, string parameter)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name, parameter);
        if (name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{name}' is not a single folder name", parameter);
        return name;
    }
}
