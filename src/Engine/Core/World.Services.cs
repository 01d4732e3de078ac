using System.IO;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Localization;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Services;
using Ostrel.Engine.Storage;
using Ostrel.Engine.UI;

namespace Ostrel.Engine.Core;

public sealed partial class World
{
    /// <summary>The file name of the preference store inside the data directory.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>What the backend draws.</summary>
    public RenderLists Render { get; private set; } = null!;

    /// <summary>The pointer-to-button router.</summary>
    public EventSystem UI { get; private set; } = null!;

    /// <summary>Listener volume, backend and the record of plays.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>The player's preference store (progress record, language, settings).</summary>
    public PreferenceStore Prefs { get; private set; } = null!;

    /// <summary>Quit, URLs, platform identity and network reachability.</summary>
    public PlatformServices Platform { get; private set; } = null!;

    /// <summary>The stand-in for calls into the phone's Java side.</summary>
    public AndroidBridge Android { get; private set; } = null!;

    /// <summary>Language sheets, per-language assets and the current language.</summary>
    public LocalizationStore Localization { get; private set; } = null!;

    /// <summary>Named events, appended to analytics.jsonl on flush.</summary>
    public AnalyticsClient Analytics { get; private set; } = null!;

    /// <summary>The social SDK stand-in.</summary>
    public SocialSdk Social { get; private set; } = null!;

    private void InitServices()
    {
        Render = new RenderLists();
        UI = new EventSystem(this);
        Audio = new AudioSystem(this);
        Prefs = new PreferenceStore(Path.Combine(Options.DataDirectory, PreferencesFileName), Log);
        Platform = new PlatformServices(Log);
        Android = new AndroidBridge(Log);
        Localization = new LocalizationStore(Prefs, Log, this);
        Analytics = new AnalyticsClient(Path.Combine(Options.DataDirectory, "analytics.jsonl"), Log);
        Social = new SocialSdk(Log);
    }

    /// <summary>What a clean quit does: flush analytics and save the preference store.</summary>
    public void SaveOnQuit()
    {
        Analytics.Flush();
        Prefs.Save();
    }

    private void DisposeServices()
    {
    }

    private void OnSceneUnloaded()
    {
        Render.Clear();
        UI.Reset();
    }
}
