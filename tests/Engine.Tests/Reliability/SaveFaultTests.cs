/*
 * Takes a running world through two failing saves, one in a read-only directory and one onto a
 * full device. Each must add one error, leave the earlier file unchanged byte for byte and let the
 * frames go on, which Ticker counts. Once the faults are gone, the value still held in memory must
 * reach the disk.
 */
using System;
using System.IO;
using Ostrel.Engine.Tests.Storage;

namespace Ostrel.Engine.Tests.Reliability;

// The store-level faults are in PreferenceStoreTests; here a running world meets them.
public sealed class SaveFaultTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_world_whose_disk_fails_logs_it_keeps_playing_and_saves_once_the_fault_is_gone()
    {
        var prefs = _dir.File(World.PreferencesFileName);
        using (var first = new World(new SceneCatalog(), new WorldOptions { DataDirectory = _dir.Path, WriteLogFile = false }))
        {
            first.Prefs.SetInt("Coin", 5);
            first.SaveOnQuit();
        }
        var before = File.ReadAllBytes(prefs);

        using var world = new World(new SceneCatalog(), new WorldOptions { DataDirectory = _dir.Path, WriteLogFile = false });
        var ticker = world.ActiveScene.Create("ticker").AddComponent<Ticker>();
        world.Prefs.SetInt("Coin", 6);

        using (new ReadOnlyDirectory(_dir.Path))
        {
            world.SaveOnQuit();
            for (var i = 0; i < 10; i++) world.Frame(0.016f);
        }
        // Ten frames ran after the failed save, so a retry that logged on each frame would show
        // here.
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.Equal(before, File.ReadAllBytes(prefs));

        // The store writes to the ".tmp" name first; through this link the bytes go to a device
        // that reports no space left.
        File.CreateSymbolicLink(prefs + ".tmp", "/dev/full");
        Assert.False(world.Prefs.Save());
        for (var i = 0; i < 10; i++) world.Frame(0.016f);
        Assert.Equal(2, world.Log.ErrorCount);
        Assert.Equal(before, File.ReadAllBytes(prefs));

        // Twenty frames were run, and one may pass without an Update.
        Assert.True(ticker.Frames >= 19, $"the game stopped after {ticker.Frames} frames");
        Assert.True(world.Prefs.Save());
        Assert.Equal(6, new Ostrel.Engine.Storage.PreferenceStore(prefs, new LogSink()).GetInt("Coin"));
    }

    private sealed class Ticker : Behaviour
    {
        public int Frames { get; private set; }

        protected override void Update() => Frames++;
    }
}
