using System;
using System.Collections.Generic;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Platform;

/// <summary>What the game asks of the device: which platform it is, the network, quitting and opening URLs.</summary>
public sealed class PlatformServices
{
    private readonly LogSink _log;
    private readonly List<string> _openedUrls = new();

    /// <summary>Creates the services of one world: desktop, online as the OS says, URLs opened with xdg-open.</summary>
    public PlatformServices(LogSink log)
    {
        _log = log;
        NetworkProbe = new OsNetworkProbe();
        UrlLauncher = SystemUrlLauncher.ForThisSystem();
    }

    /// <summary>The platform the game sees; desktop unless a test poses as a phone.</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>When set, the network is reported unreachable whatever the system says (<c>--offline</c>).</summary>
    public bool ForceOffline { get; set; }

    /// <summary>Where reachability comes from when not forced offline.</summary>
    public INetworkProbe NetworkProbe { get; set; }

    /// <summary>Opens accepted URLs; null records them without opening anything (headless runs).</summary>
    public IUrlLauncher? UrlLauncher { get; set; }

    /// <summary>How the internet can be reached right now.</summary>
    public NetworkReachability Reachability => ForceOffline ? NetworkReachability.NotReachable : NetworkProbe.GetReachability();

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every URL that passed the check, in order, whether or not the launch worked.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit()
    {
        if (!QuitRequested) _log.Info("quit requested");
        QuitRequested = true;
    }

    /// <summary>
    /// Opens an absolute http, https or store-app URL; anything else is refused with a warning.
    /// True when the URL was handed to the system; failures are logged, never thrown.
    /// </summary>
    public bool OpenUrl(string url)
    {
        var refusal = UrlFilter.Refusal(url);
        if (refusal is not null)
        {
            // Only the start of a huge URL goes to the log.
            var shown = url is { Length: > 200 } ? url[..200] + "…" : url;
            _log.Warning($"refused to open the URL {TextQuote.Quote(shown)}: {refusal}");
            return false;
        }

        _openedUrls.Add(url);
        _log.Info($"opening {url}");
        if (UrlLauncher is null) return true;
        try
        {
            UrlLauncher.Launch(url);
            return true;
        }
        catch (Exception e)
        {
            // A missing browser must not end the game.
            _log.Error($"cannot open {url}: {e.Message}");
            return false;
        }
    }
}
