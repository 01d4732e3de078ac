/*
 * Turns the desktop host's command line into one immutable record and supplies the text for
 * --help. Parse walks the arguments once from left to right, replacing the record with a changed
 * copy for each option, and gives up at the first argument it cannot read. It judges each option
 * alone: whether a scene or file exists, or whether two options make sense together, is not
 * checked here. Of the finished record, ApplyTo hands the offline and mute choices to a World, and
 * Pilots folds the three autoplay options into one value.
 */
using System;
using System.Globalization;
using Ostrel.Engine.Core;

namespace Ostrel.Quillamo.Desktop;

/// <summary>What the command line asked of the desktop host.</summary>
internal sealed record HostOptions
{
    /// <summary>
    /// Written by hand, so a new option, default or limit in Parse has to be repeated here. The
    /// indentation of the closing quotes is stripped from each line, and the literal ends without a
    /// line break, which is why HelpText adds its own between the blocks.
    /// </summary>
    public const string Usage = """
        usage: quillamo [options]
          --scene NAME          start in this scene (default: the first one)
          --data-dir DIR        where progress, log and analytics are kept
          --seed N              random seed
          --frames N            quit cleanly after N frames
          --screenshot PATH     write a PNG of the last frame before quitting
          --screenshot-raw PATH also write the last frame as raw RGBA (8-byte header: width, height)
          --size WxH            window size in pixels (default: as left last time, else the largest
                                9:16 window that fits the screen, 540x960 where it fits)
          --offline             behave as if there were no network
          --mute                start with the sound off
          --autoplay            let the autopilot play
          --autoplay-into-blocks let the autopilot play a runner who heads for the blocks (hits, the lose screen)
          --autoplay-human      let the human-limited pilot play (sees the screen, reacts late, slips)
          --level FILE          play a level file of your own (see docs/levels.md)
          --check-level FILE    check a level file headless: exit 0 winnable, 1 not, 2 unreadable
          --replay FILE         watch a recorded run (data folder, replays/): Space pauses, 1/2/4 set the speed;
                                with --headless it plays without a window: exit 0 same result, 1 not, 2 unreadable
          --fixed-step          advance exactly 1/60 s of game time per frame (repeatable recordings)
          --perf-log            print frame-time p50/p99/max and the frame rate at exit
          --bench-render N      compare the frame rate of N lit primitives against a bare raylib loop
          --version             print the version and quit
          --help                show this text
        Options take their value after a space or after '=' (--scene=Level_5).
        """;

    private const string Controls = """
        controls:
          mouse / touch         tap buttons; tap the lower band of the level start screen to run;
                                drag left and right to steer and, at the finish, to aim the shield
          keyboard              arrows or Tab to pick a button, Enter or Space to press it, Esc to go back;
                                up starts the run; left/right or A/D steer and aim; Esc or P pauses; F11 full screen
          gamepad               d-pad or left stick to pick, A to press (and to start the run), B to go back;
                                left stick or d-pad steer and aim; Start pauses
        """;

    /// <summary>
    /// These are the codes of an ordinary run; --check-level and a headless --replay give 1 and 2
    /// meanings of their own, listed with those options in Usage.
    /// </summary>
    private const string ExitCodes = """
        exit codes:
          0  quit by the player, or after --frames
          1  a failure at run time: no display, a missing or damaged game file, no data folder,
             a screenshot that could not be written
          2  a command line that cannot be followed (an unknown option or scene, a bad value)
        """;

    /// <summary>The --help text: options, controls, where the data folder is here and the exit codes.</summary>
    public static string HelpText(Func<string, string?> getEnv)
    {
        // The lookup of environment variables is passed in, so the folder shown depends on getEnv
        // alone. A null path becomes a hint in the text, so help can still be printed where no
        // default folder can be found.
        var folder = Ostrel.Engine.Storage.DataDirectory.DefaultPath(GameFolder.Data, getEnv) ?? "(none: HOME is not set; pass --data-dir)";
        return Usage + "\n\n" + Controls + "\n" + "data folder (progress, settings, log, analytics):\n  " + folder
            + "\n  --data-dir DIR puts it elsewhere\n\n" + ExitCodes;
    }

    /// <summary>
    /// Null when --scene was not given, for which SceneResolver.CatalogFor returns the game's own
    /// catalogue. Parse only refuses a blank name; an unknown one is found by that lookup.
    /// </summary>
    public string? Scene { get; init; }

    public string? DataDir { get; init; }

    /// <summary>The seed asked for with --seed; without one each launch draws its own.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Null means no limit was asked for; Parse lets only values of 1 and up through.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? ScreenshotRaw { get; init; }

    /// <summary>
    /// Width and Height hold 540 and 960 even when nobody asked for a size, so read SizeGiven
    /// before treating them as the player's wish.
    /// </summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>True when --size chose the window; otherwise the stored or fitted size is used.</summary>
    public bool SizeGiven { get; init; }

    public bool Offline { get; init; }

    public bool Mute { get; init; }

    /// <summary>
    /// Set by each of the three autoplay options, so --autoplay-human alone is enough to switch a
    /// pilot on.
    /// </summary>
    public bool AutoplayRequested { get; init; }

    /// <summary>The autopilot steers into blocks instead of around them.</summary>
    public bool AutoplayIntoBlocks { get; init; }

    /// <summary>--autoplay-human: the pilot held to a person's limits plays instead of the autopilot.</summary>
    public bool AutoplayHuman { get; init; }

    /// <summary>The pilot the world's gameplay scenes get, from the --autoplay options.</summary>
    public Content.Bots.PilotOptions Pilots => new()
    {
        Enabled = AutoplayRequested,
        Human = AutoplayHuman,
        Policy = AutoplayIntoBlocks ? Content.Bots.AutopilotPolicy.IntoBlocks : Content.Bots.AutopilotPolicy.Good,
    };

    /// <summary>A level file to play instead of the shipped levels (--level).</summary>
    public string? LevelFile { get; init; }

    /// <summary>A level file to check headless, with no window (--check-level).</summary>
    public string? CheckLevel { get; init; }

    /// <summary>A recorded run to play (--replay).</summary>
    public string? ReplayFile { get; init; }

    /// <summary>--headless: play the --replay recording without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Every frame advances 1/60 s of game time, however long it took to draw.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Print frame-time statistics when the game exits.</summary>
    public bool PerfLog { get; init; }

    /// <summary>
    /// How many primitives to draw in the benchmark, at least 1; null when no benchmark was asked
    /// for.
    /// </summary>
    public int? BenchRender { get; init; }

    public bool Help { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Applies the options that concern the world itself rather than the window or the sound device.</summary>
    public void ApplyTo(World world)
    {
        // Assigned in both cases, so a record without --offline also clears a flag set earlier on
        // this world; the same goes for the mute below.
        world.Platform.ForceOffline = Offline;
        if (Offline) world.Log.Info("offline: the network is treated as unreachable");
        // The session's own mute: the game's music mute and its stored value are left as they are.
        world.Audio.Muted = Mute;
        if (Mute) world.Log.Info("muted: no sound for this session");
    }

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a one-line reason.</summary>
    public static HostOptions? Parse(string[] args, out string? error)
    {
        // Starts from the defaults, which is also the result for an empty args. Each option
        // overwrites its own properties, so when one is repeated the last value wins.
        var o = new HostOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // --opt=value is --opt value; only options that take a value accept it.
            string? inline = null;
            // Only the first '=' splits, so --data-dir=/a=b gives the value /a=b.
            var eq = a.IndexOf('=', StringComparison.Ordinal);
            // Above 2 means at least one character stands between the dashes and the '='. An
            // argument such as --=x is left whole and ends in the default case as unknown.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
                // An option that takes a value must be listed here as well as in the switch, or
                // its '=' form is refused while the spaced form works.
                if (a is not ("--scene" or "--data-dir" or "--screenshot" or "--screenshot-raw" or "--seed" or "--frames" or "--bench-render" or "--size" or "--level" or "--check-level" or "--replay"))
                {
                    // A known flag gets a more exact reason than a misspelt name: --mute=1 takes
                    // no value, while --mut=1 is unknown.
                    error = IsFlag(a) ? $"{a} takes no value" : $"unknown argument '{a}' (see --help)";
                    return null;
                }
            }
            // Call this at most once per option: it captures the loop's own i, and taking the next
            // argument moves i on so the loop does not read that argument as an option. Null means
            // there was no value.
            string? Value()
            {
                if (inline != null) return inline;
                // A following argument that starts with two dashes is taken as the next option, so
                // "--scene --mute" leaves --scene without a value. A single dash passes, which
                // lets "--seed -5" work; a value that does begin with two dashes needs the '='
                // form.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--version":
                    o = o with { ShowVersion = true };
                    break;
                // Help and version only set a property and parsing goes on, so a bad argument
                // after --help still makes the whole parse fail.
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
                // Human and into-blocks are separate properties: giving both options sets both,
                // and Pilots passes both on.
                case "--autoplay-human":
                    o = o with { AutoplayRequested = true, AutoplayHuman = true };
                    break;
                case "--fixed-step":
                    o = o with { FixedStep = true };
                    break;
                case "--perf-log":
                    o = o with { PerfLog = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--scene" or "--data-dir" or "--screenshot" or "--screenshot-raw" or "--level" or "--check-level" or "--replay":
                    {
                        var v = Value();
                        // Catches a missing value (null) as well as an empty one, as in
                        // "--scene=".
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = $"{a} needs a value";
                            return null;
                        }
                        // The last arm takes whatever is not named above it, which today is only
                        // --screenshot-raw. An option added to the case label but not here would
                        // silently overwrite ScreenshotRaw.
                        o = a switch
                        {
                            "--scene" => o with { Scene = v },
                            "--data-dir" => o with { DataDir = v },
                            "--screenshot" => o with { Screenshot = v },
                            "--level" => o with { LevelFile = v },
                            "--check-level" => o with { CheckLevel = v },
                            "--replay" => o with { ReplayFile = v },
                            _ => o with { ScreenshotRaw = v },
                        };
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        // NumberStyles.Integer allows a sign, so negative seeds and 0 are
                        // accepted. A missing value reaches TryParse as null and fails like any
                        // other bad number, as does one outside the range of int.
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
                        // NumberStyles.None allows digits only, so "+5", "-5" and " 5" fail in the
                        // parse itself; the second test is there for 0.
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
                        // SizeGiven is set together with the numbers, because an explicit 540x960
                        // could not otherwise be told from the defaults.
                        o = o with { Width = w, Height = h, SizeGiven = true };
                        break;
                    }
                default:
                    error = $"unknown argument {ShortText.Quote(a)} (see --help)";
                    return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Used only to word the error for a flag written with '='. A flag missing from this list still
    /// parses, but its '=' form is then reported as unknown.
    /// </summary>
    private static bool IsFlag(string a) =>
        a is "--help" or "--version" or "--offline" or "--mute" or "--autoplay" or "--autoplay-into-blocks" or "--autoplay-human"
            or "--fixed-step" or "--perf-log" or "--headless";

    /// <summary>
    /// For "540x960" the x is at index 3, giving 540 and 960. On false, w and h may hold a partial
    /// result ("32x960" leaves 32 and 960), so use them only on true.
    /// </summary>
    private static bool TryParseSize(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s == null) return false;
        var x = s.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // Covers both no x at all (-1) and nothing in front of it (0).
        if (x <= 0) return false;
        // Digits only on both sides, so "540x" fails on its empty height and "540x960x2" on the
        // second x. The range is tested last, when both numbers are known.
        return int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
