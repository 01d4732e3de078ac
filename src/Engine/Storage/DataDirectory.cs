using System;
using System.IO;

namespace Ostrel.Engine.Storage;

/// <summary>Finds (and creates) the directory that holds the player's saved data.</summary>
public static class DataDirectory
{
    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string AppFolder = "quillamo";

    /// <summary>
    /// <paramref name="overrideDirectory"/> if given (relative to the current directory), else
    /// <c>$XDG_DATA_HOME/quillamo</c> when that variable is absolute, else <c>$HOME/.local/share/quillamo</c>.
    /// Creates the directory; throws <see cref="IOException"/> with a plain message when that is impossible.
    /// </summary>
    public static string Resolve(string? overrideDirectory, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        var directory = Choose(overrideDirectory, getEnv);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot create the data directory {directory}: {e.Message}", e);
        }
        return directory;
    }

    /// <summary>Where the data folder is when no --data-dir is given, or null when it cannot be found; creates nothing.</summary>
    public static string? DefaultPath(Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        try
        {
            return Choose(null, getEnv);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string Choose(string? overrideDirectory, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrEmpty(overrideDirectory)) return Path.GetFullPath(overrideDirectory);

        // The base directory rules ask that a relative XDG_DATA_HOME be ignored.
        var dataHome = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome)) return Path.Combine(dataHome, AppFolder);

        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            throw new IOException("cannot find a data directory: HOME is not set to an absolute path; pass --data-dir");
        }
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
