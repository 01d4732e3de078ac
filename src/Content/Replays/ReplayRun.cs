using System.IO;
using Ostrel.Engine.Input;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>Plays a recording headless, in a world of its own with a throwaway data folder, and says how it went.</summary>
public static class ReplayRun
{
    /// <summary>
    /// Plays every recorded frame; <paramref name="skipPresentation"/> leaves out what only shows, which changes no
    /// outcome. The player's own save is never touched: the world's store lives in a temporary folder.
    /// </summary>
    public static ReplayPlayback Play(Replay replay, bool skipPresentation = true)
    {
        var catalog = ReplayPlayback.CatalogFor(replay);
        var dir = Path.Combine(Path.GetTempPath(), "quillamo-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No pilot options: the scene gets no autopilot, and the recorded input alone plays.
            using var world = new World(catalog, new WorldOptions
            {
                DataDirectory = dir,
                Input = new FakeInput(),
                WriteLogFile = false,
                SkipPresentation = skipPresentation,
            });
            // A recorded click on the store's page must not open a browser.
            world.Platform.UrlLauncher = null;
            var playback = new ReplayPlayback(replay);
            playback.Begin(world);
            while (!playback.Done)
            {
                world.Frame(playback.NextStep);
                playback.AfterFrame();
            }
            return playback;
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
