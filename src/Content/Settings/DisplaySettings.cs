using System.Runtime.CompilerServices;
using Ostrel.Engine.Storage;

namespace Ostrel.Quillamo.Content.Settings;

/// <summary>
/// The window mode the player asked for, one per world. The game only states the wish; the desktop host reads
/// <see cref="Fullscreen"/> of its world every frame and makes the window match.
/// </summary>
public sealed class DisplaySettings
{
    public const string FullscreenKey = "SETTINGS_FULLSCREEN";

    private static readonly ConditionalWeakTable<World, DisplaySettings> s_perWorld = new();

    private readonly PreferenceStore _prefs;

    // Reads the stored wish (windowed when none is stored).
    private DisplaySettings(PreferenceStore prefs)
    {
        _prefs = prefs;
        Fullscreen = prefs.GetInt(FullscreenKey, 0) == 1;
    }

    /// <summary>The display settings of <paramref name="world"/>; the first call restores them from its preferences.</summary>
    public static DisplaySettings For(World world) => s_perWorld.GetValue(world, static w => new DisplaySettings(w.Prefs));

    /// <summary>True when the player wants the game to fill the screen.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>Sets the wish and stores it at once, so it outlives a crash as well as a clean quit.</summary>
    public void Set(bool fullscreen)
    {
        Fullscreen = fullscreen;
        _prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        _prefs.Save();
    }

    public void Toggle() => Set(!Fullscreen);
}
