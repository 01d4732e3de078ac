using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Ostrel.Engine.Storage;

/// <summary>Finds (and creates) the directory that holds the player's saved data.</summary>
public static class DataDirectory
{
    /// <summary>
    /// <paramref name="overrideDirectory"/> if given (relative to the current directory), else the system's per-user
    /// application data with <paramref name="folder"/> under it: on Linux <c>$XDG_DATA_HOME/</c>folder.Xdg when that
    /// variable is absolute, else <c>$HOME/.local/share/</c>folder.Xdg; on Windows <c>%APPDATA%\</c>folder.Titled; on
    /// macOS <c>~/Library/Application Support/</c>folder.Titled. Creates the directory; throws
    /// <see cref="IOException"/> with a plain message when that is impossible.
    /// </summary>
    public static string Resolve(string? overrideDirectory, AppFolderName folder, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        var directory = Choose(overrideDirectory, folder, getEnv, CurrentSystem);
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
    public static string? DefaultPath(AppFolderName folder, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        try
        {
            return Choose(null, folder, getEnv, CurrentSystem);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The data folder's place on <paramref name="system"/> without --data-dir (creates nothing; throws like Resolve).</summary>
    public static string DefaultFor(OSPlatform system, AppFolderName folder, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        return Choose(null, folder, getEnv, system);
    }

    private static OSPlatform CurrentSystem =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    private static string Choose(string? overrideDirectory, AppFolderName folder, Func<string, string?> getEnv, OSPlatform system)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!string.IsNullOrEmpty(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        if (system == OSPlatform.Windows) return ChooseWindows(folder, getEnv);

        var home = getEnv("HOME");
        if (system == OSPlatform.OSX)
        {
            if (string.IsNullOrEmpty(home) || !home.StartsWith('/')) throw NoHome("HOME");
            return home.TrimEnd('/') + "/Library/Application Support/" + folder.Titled;
        }

        // The base directory rules ask that a relative XDG_DATA_HOME be ignored.
        var dataHome = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && dataHome.StartsWith('/')) return Path.Combine(dataHome, folder.Xdg);
        if (string.IsNullOrEmpty(home) || !home.StartsWith('/')) throw NoHome("HOME");
        return Path.Combine(home, ".local", "share", folder.Xdg);
    }

    // Written with Windows' own separators whatever system runs this, so the rule can be checked anywhere.
    private static string ChooseWindows(AppFolderName folder, Func<string, string?> getEnv)
    {
        var appData = getEnv("APPDATA");
        if (IsWindowsAbsolute(appData)) return appData!.TrimEnd('\\', '/') + "\\" + folder.Titled;
        var profile = getEnv("USERPROFILE");
        if (IsWindowsAbsolute(profile)) return profile!.TrimEnd('\\', '/') + "\\AppData\\Roaming\\" + folder.Titled;
        throw NoHome("APPDATA");
    }

    private static bool IsWindowsAbsolute(string? path) =>
        !string.IsNullOrEmpty(path) && ((path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal));

    private static IOException NoHome(string variable) =>
        new($"cannot find a data directory: {variable} is not set to an absolute path; pass --data-dir");
}
