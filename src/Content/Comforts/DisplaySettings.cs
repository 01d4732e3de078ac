using Ostrel.Engine.Storage;

namespace Ostrel.Quillamo.Content.Comforts;

/// <summary>
/// The window mode the player asked for. The game only states the wish; the desktop host polls
/// <see cref="Fullscreen"/> every frame and makes the window match.
/// </summary>
public static class DisplaySettings
{
    public const string FullscreenKey = "SETTINGS_FULLSCREEN";

    /// <summary>True when the player wants the game to fill the screen.</summary>
    public static bool Fullscreen { get; set; }

    /// <summary>Reads the stored wish (windowed when none is stored).</summary>
    public static void Restore(PreferenceStore prefs) => Fullscreen = prefs.GetInt(FullscreenKey, 0) == 1;

    /// <summary>Sets the wish and stores it at once, so it outlives a crash as well as a clean quit.</summary>
    public static void Set(PreferenceStore prefs, bool fullscreen)
    {
        Fullscreen = fullscreen;
        prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        prefs.Save();
    }

    public static void Toggle(PreferenceStore prefs) => Set(prefs, !Fullscreen);
}
