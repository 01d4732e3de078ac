using System.Collections.Generic;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Services;
using Ostrel.Engine.Testing;

namespace Ostrel.Quillamo.Game.Tests.Core;

/// <summary>
/// The level scene for tests of the controller, screens, sound and analytics. The spawned player carries its
/// whole rig, but its own updates stay off: these tests look at what the controller does to it.
/// </summary>
internal static class GameSceneFixture
{
    public const string SceneName = LevelScene.SceneName;

    public static SceneCatalog Catalog(int testLevel, params LevelLayout[] levels) =>
        new LevelScene(playerLogic: false).Catalog(testLevel, levels);

    public static AudioClip Clip(string name, float seconds = 0.5f) => LevelScene.Clip(name, seconds);

    /// <summary>Loads the fixture scene and runs its first frame, so every Start has run.</summary>
    public static TestWorld Start(int testLevel, params LevelLayout[] levels) => Start(testLevel, 7, levels);

    public static TestWorld Start(int testLevel, int seed, params LevelLayout[] levels)
    {
        GameStatics.Reset();
        var world = TestWorld.Create(Catalog(testLevel, levels), seed);
        world.LoadScene(SceneName);
        world.Step();
        return world;
    }

    public static int Count(this LogSink log, string message)
    {
        var n = 0;
        foreach (var line in log.Lines)
        {
            if (line.Message == message) n++;
        }
        return n;
    }

    public static int Played(this TestWorld world, string clip)
    {
        var n = 0;
        foreach (var sound in world.PlayedSounds)
        {
            if (sound.Clip == clip) n++;
        }
        return n;
    }

    public static List<AnalyticsEvent> EventsNamed(this TestWorld world, string name)
    {
        var list = new List<AnalyticsEvent>();
        foreach (var e in world.Analytics.Events)
        {
            if (e.Name == name) list.Add(e);
        }
        return list;
    }
}
