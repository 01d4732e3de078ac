using System;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Services;

/// <summary>Stand-in for the social network's SDK: it sends nothing anywhere, it logs each call and counts activations.</summary>
public sealed class SocialSdk
{
    private readonly LogSink _log;
    private bool _autoLog;

    /// <summary>Creates an uninitialised SDK for one world.</summary>
    public SocialSdk(LogSink log) => _log = log;

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>App activations reported since the start.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>Whether the SDK logs app events on its own; each change is logged.</summary>
    public bool AutoLogAppEventsEnabled
    {
        get => _autoLog;
        set
        {
            _autoLog = value;
            _log.Info($"social sdk: automatic app-event logging {(value ? "on" : "off")}");
        }
    }

    /// <summary>Initialises the SDK and then calls <paramref name="onInitComplete"/>, within this call.</summary>
    public void Init(Action? onInitComplete)
    {
        IsInitialized = true;
        _log.Info("social sdk: initialised");
        onInitComplete?.Invoke();
    }

    /// <summary>Reports that the app came to the front; ignored with a warning before <see cref="Init"/>, as the real SDK refuses it.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            _log.Warning("social sdk: app activation before initialisation ignored");
            return;
        }
        ActivationCount++;
        _log.Info($"social sdk: app activated ({ActivationCount})");
    }
}
