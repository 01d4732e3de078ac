using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Core;
using Ostrel.Engine.Input;

namespace Ostrel.Engine.Testing;

/// <summary>
/// A headless world for tests: its own temporary data directory, scripted input, fixed frame steps, and
/// exceptions from hooks rethrown.
/// </summary>
public sealed partial class TestWorld : IDisposable
{
    /// <summary>The step <see cref="Step()"/> takes.</summary>
    public const float DefaultDelta = 1f / 60f;

    private readonly bool _ownsDirectory;

    private TestWorld(World world, FakeInput input, bool ownsDirectory)
    {
        World = world;
        Input = input;
        _ownsDirectory = ownsDirectory;
    }

    /// <summary>Makes a world over <paramref name="catalog"/>; without <paramref name="dataDir"/> it gets a fresh temporary directory.</summary>
    /// <param name="collectAfterLoads">Collect garbage after each scene load as the game does (benchmarks of play want it).</param>
    /// <param name="skipPresentation">Leave out work that only shows (<see cref="WorldOptions.SkipPresentation"/>).</param>
    /// <param name="warmUpDuringLoads">Build pooled copies ahead during loads as the game does (<see cref="WorldOptions.WarmUpDuringLoads"/>).</param>
    public static TestWorld Create(SceneCatalog catalog, int seed = 0, string? dataDir = null, bool collectAfterLoads = false, bool skipPresentation = false,
        bool warmUpDuringLoads = false)
    {
        var owns = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "world-test-" + Guid.NewGuid().ToString("N"));
        var input = new FakeInput();
        var world = new World(catalog, new WorldOptions
        {
            DataDirectory = dataDir,
            Seed = seed,
            Input = input,
            RethrowExceptions = true,
            WriteLogFile = false,
            CollectAfterLoads = collectAfterLoads,
            SkipPresentation = skipPresentation,
            WarmUpDuringLoads = warmUpDuringLoads,
        });
        // Tests never start a browser; accepted URLs are still recorded.
        world.Platform.UrlLauncher = null;
        return new TestWorld(world, input, owns);
    }

    /// <summary>A world with no scenes, for fixtures built in the test.</summary>
    public static TestWorld Create(int seed = 0) => Create(new SceneCatalog(), seed);

    public World World { get; }

    public FakeInput Input { get; }

    public LogSink Log => World.Log;

    public Scene ActiveScene => World.ActiveScene;

    public string DataDirectory => World.Options.DataDirectory;

    public Storage.PreferenceStore Prefs => World.Prefs;

    public Services.AnalyticsClient Analytics => World.Analytics;

    /// <summary>Loads a scene at once (not at the end of a frame).</summary>
    public void LoadScene(string name)
    {
        World.Current = World;
        World.LoadScene(name);
    }

    /// <summary>Creates an empty root object in the running scene.</summary>
    public SceneObject CreateObject(string name, string tag = "Untagged")
    {
        World.Current = World;
        return World.ActiveScene.Create(name, tag);
    }

    /// <summary>Adds a detached object tree to the running scene.</summary>
    public SceneObject Add(SceneObject obj)
    {
        World.Current = World;
        return World.ActiveScene.Add(obj);
    }

    /// <summary>Runs one frame of <see cref="DefaultDelta"/>.</summary>
    public void Step() => World.Frame(DefaultDelta);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> each.</summary>
    public void Step(int frames, float dt = DefaultDelta)
    {
        for (var i = 0; i < frames; i++) World.Frame(dt);
    }

    /// <summary>Runs frames of <see cref="DefaultDelta"/> until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = World.Clock.GameTimeExact + seconds - 1e-6;
        while (World.Clock.GameTimeExact < end) World.Frame(DefaultDelta);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        var end = World.Clock.GameTimeExact + maxSeconds;
        while (!condition())
        {
            if (World.Clock.GameTimeExact >= end) throw new TimeoutException($"condition not met within {maxSeconds} s of game time");
            World.Frame(DefaultDelta);
        }
    }

    /// <summary>The first component of type T in the running scene, depth first.</summary>
    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in World.ActiveScene.Roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in World.ActiveScene.Roots) root.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>The first object with this name, depth first.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = true)
    {
        foreach (var root in World.ActiveScene.Roots)
        {
            var found = FindObject(root, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindObject(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindObject(child.SceneObject, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
