using Ostrel.Engine.Storage;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>Whether the ghost of the level's best run shows in play: on unless the player turned it off.</summary>
public static class GhostSetting
{
    public const string Key = "SETTINGS_GHOST";

    public static bool IsOn(PreferenceStore prefs) => prefs.GetInt(Key, 1) != 0;

    public static void Set(PreferenceStore prefs, bool on) => prefs.SetInt(Key, on ? 1 : 0);
}
