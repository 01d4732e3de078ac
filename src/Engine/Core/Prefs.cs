using Ostrel.Engine.Storage;

namespace Ostrel.Engine.Core;

/// <summary>The running world's preference store.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes the store to disk; false (and a log line) when that failed.</summary>
    public static bool Save() => Store.Save();

    private static PreferenceStore Store => World.Active.Prefs;
}
