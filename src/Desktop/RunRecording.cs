using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Ostrel.Engine.Core;
using Ostrel.Engine.Input;
using Ostrel.Quillamo.Content.Replays;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Every run of a window session is recorded and kept under replays/ in the data folder. The file is written on
/// a worker at the run's result, so no frame waits for the disk; the session waits for the last write at exit.
/// </summary>
internal sealed class RunRecording : IDisposable
{
    private readonly World _world;
    private readonly RunRecorder _recorder;
    private readonly ReplayStore _store;
    private readonly List<Task> _writes = new();

    private RunRecording(World world, string dataDir, HostOptions options)
    {
        _world = world;
        _store = new ReplayStore(dataDir, world.Log);
        _recorder = new RunRecorder(world, Program.Version) { Finished = Keep, Started = ShowGhost };
        if (options.LevelFile != null)
        {
            try
            {
                _recorder.LevelFile = (Path.GetFileName(options.LevelFile), File.ReadAllBytes(options.LevelFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Warning($"runs of {ShortText.Quote(options.LevelFile)} are not recorded: {ShortText.OneLine(e.Message)}");
                return;
            }
        }
        world.Input.AddFilter(_recorder, InputStage.Record);
    }

    public static RunRecording Start(World world, string dataDir, HostOptions options) => new(world, dataDir, options);

    // The best run is read when the level comes up, on its start screen, not in the middle of play.
    private void ShowGhost(Scene scene)
    {
        if (!GhostSetting.IsOn(_world.Prefs)) return;
        var level = Content.GameContent.LevelOfScene(scene.Name);
        var best = _store.Best(level, level > 0 ? null : _recorder.LevelFile?.Bytes);
        if (best != null && GhostRunner.Spawn(scene, best) != null) _world.Log.Info($"ghost: the best run of {scene.Name}, {best.FinalCoins} coins");
    }

    private void Keep(Replay replay)
    {
        _writes.RemoveAll(static t => t.IsCompleted);
        _writes.Add(Task.Run(() => _store.Save(replay)));
        _world.Log.Info($"run recorded: {replay.SceneName}, {replay.Outcome.ToString().ToLowerInvariant()}, {replay.FinalCoins} coins, {replay.FrameCount} frames");
    }

    public void Dispose()
    {
        _recorder.Abandon();
        _world.Input.RemoveFilter(_recorder);
        Task.WaitAll(_writes.ToArray());
    }
}
