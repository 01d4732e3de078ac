using System;
using System.Globalization;
using Ostrel.Engine.Core;

namespace Ostrel.Quillamo.Desktop;

/// <summary>What the command line asked of the desktop host.</summary>
internal sealed record HostOptions
{
    public const string Usage = """
        usage: quillamo [options]
          --scene NAME          start in this scene (default: the first one)
          --data-dir DIR        where progress, log and analytics are kept
          --seed N              random seed
          --frames N            quit cleanly after N frames
          --screenshot PATH     write a PNG of the last frame before quitting
          --screenshot-raw PATH also write the last frame as raw RGBA (8-byte header: width, height)
          --size WxH            window size in pixels (default 540x960)
          --offline             behave as if there were no network
          --mute                start with the sound off
          --autoplay            let the autopilot play
          --autoplay-into-blocks let the autopilot play a runner who heads for the blocks (hits, the lose screen)
          --autoplay-human      let the human-limited pilot play (sees the screen, reacts late, slips)
          --fixed-step          advance exactly 1/60 s of game time per frame (repeatable recordings)
          --perf-log            print frame-time p50/p99/max and the frame rate at exit
          --bench-render N      compare the frame rate of N lit primitives against a bare raylib loop
          --help                show this text
        """;

    public string? Scene { get; init; }

    public string? DataDir { get; init; }

    /// <summary>The seed asked for with --seed; without one each launch draws its own.</summary>
    public int? Seed { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? ScreenshotRaw { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Offline { get; init; }

    public bool Mute { get; init; }

    public bool AutoplayRequested { get; init; }

    /// <summary>The autopilot steers into blocks instead of around them.</summary>
    public bool AutoplayIntoBlocks { get; init; }

    /// <summary>--autoplay-human: the pilot held to a person's limits plays instead of the autopilot.</summary>
    public bool AutoplayHuman { get; init; }

    /// <summary>Every frame advances 1/60 s of game time, however long it took to draw.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Print frame-time statistics when the game exits.</summary>
    public bool PerfLog { get; init; }

    public int? BenchRender { get; init; }

    public bool Help { get; init; }

    /// <summary>Applies the options that concern the world itself rather than the window or the sound device.</summary>
    public void ApplyTo(World world)
    {
        world.Platform.ForceOffline = Offline;
        if (Offline) world.Log.Info("offline: the network is treated as unreachable");
        // The session's own mute: the game's music mute and its stored value are left as they are.
        world.Audio.Muted = Mute;
        if (Mute) world.Log.Info("muted: no sound for this session");
    }

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a one-line reason.</summary>
    public static HostOptions? Parse(string[] args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--offline":
                    o = o with { Offline = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--autoplay":
                    o = o with { AutoplayRequested = true };
                    break;
                case "--autoplay-into-blocks":
                    o = o with { AutoplayRequested = true, AutoplayIntoBlocks = true };
                    break;
                case "--autoplay-human":
                    o = o with { AutoplayRequested = true, AutoplayHuman = true };
                    break;
                case "--fixed-step":
                    o = o with { FixedStep = true };
                    break;
                case "--perf-log":
                    o = o with { PerfLog = true };
                    break;
                case "--scene" or "--data-dir" or "--screenshot" or "--screenshot-raw":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = $"{a} needs a value";
                            return null;
                        }
                        o = a switch
                        {
                            "--scene" => o with { Scene = v },
                            "--data-dir" => o with { DataDir = v },
                            "--screenshot" => o with { Screenshot = v },
                            _ => o with { ScreenshotRaw = v },
                        };
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                        {
                            error = $"--seed needs a whole number, got {ShortText.Quote(v)}";
                            return null;
                        }
                        o = o with { Seed = n };
                        break;
                    }
                case "--frames" or "--bench-render":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        {
                            error = $"{a} needs a positive whole number, got {ShortText.Quote(v)}";
                            return null;
                        }
                        o = a == "--frames" ? o with { Frames = n } : o with { BenchRender = n };
                        break;
                    }
                case "--size":
                    {
                        var v = Value();
                        if (!TryParseSize(v, out var w, out var h))
                        {
                            error = $"--size needs WIDTHxHEIGHT (e.g. 540x960, each 64 to 8192), got {ShortText.Quote(v)}";
                            return null;
                        }
                        o = o with { Width = w, Height = h };
                        break;
                    }
                default:
                    error = $"unknown argument {ShortText.Quote(a)} (see --help)";
                    return null;
            }
        }
        return o;
    }

    private static bool TryParseSize(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s == null) return false;
        var x = s.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0) return false;
        return int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
