using System.Globalization;
using System.Numerics;
using Ostrel.Engine.Input;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// The autopilot's winning run of every shipped level for one seed, kept as recordings: replayed after every
/// change they must end the same, so a change that alters play shows up, and is made again on purpose.
/// </summary>
public static class GoldenRuns
{
    public const int Seed = 7;

    /// <summary>The build the fixtures name: fixed, so a version bump alone changes no file.</summary>
    public const string BuildVersion = "golden";

    /// <summary>Frames a golden run may take before its recording counts as failed (ten minutes of play).</summary>
    public const int MaxFrames = 36_000;

    public static string FileName(int level) => string.Create(CultureInfo.InvariantCulture, $"level-{level:00}{ReplayFile.Extension}");

    /// <summary>Records the autopilot playing <paramref name="level"/> (1-based) headless from its level start screen to its result.</summary>
    public static Replay Record(int level, string buildVersion, int seed = Seed) =>
        RecordAutopilot(GameContent.Scenes, GameContent.LevelScene(level), buildVersion, seed);

    /// <summary>
    /// Records the autopilot playing <paramref name="scene"/> of <paramref name="catalog"/> to its result;
    /// <paramref name="everyFrame"/> may add input of its own before each frame (by frame number, from 0).
    /// </summary>
    public static Replay RecordAutopilot(SceneCatalog catalog, string scene, string buildVersion, int seed,
        (string Name, byte[] Bytes)? levelFile = null, Action<TestWorld, int>? everyFrame = null)
    {
        // The world gets no pilot options, so its scene has only the pilot added here.
        using var w = TestWorld.Create(catalog, seed, skipPresentation: true);
        w.Input.ScreenWidth = 540;
        w.Input.ScreenHeight = 960;
        GameContent.StartAt(w.World, scene);
        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.Policy = AutopilotPolicy.Good;
        pilot.KeepPlaying = false;
        Replay? done = null;
        var recorder = new RunRecorder(w.World, buildVersion) { Finished = r => done = r, LevelFile = levelFile };
        w.World.Input.AddFilter(recorder, InputStage.Record);
        for (var i = 0; done == null; i++)
        {
            if (i > MaxFrames) throw new InvalidOperationException($"the autopilot did not finish {scene} within {MaxFrames} frames");
            everyFrame?.Invoke(w, i);
            w.Step();
        }
        return done;
    }

    /// <summary>One line per run, the same for equal runs: what a regeneration prints the differences of.</summary>
    public static string Describe(int level, Replay r) => Describe(level, r.Outcome, r.FinalCoins, r.FrameCount, r.FinalPosition);

    public static string Describe(int level, ReplayOutcome outcome, int coins, int frames, Vector3 at) =>
        string.Create(CultureInfo.InvariantCulture, $"level {level,2}: {outcome.ToString().ToLowerInvariant()}, {coins} coins, {frames} frames, runner at ({at.X:0.####}, {at.Y:0.####}, {at.Z:0.####})");
}
