using System;
using System.Collections.Generic;
using System.Globalization;
using Ostrel.Engine.Storage;
using Ostrel.Quillamo.Definitions;
using Xunit.Abstractions;

namespace Ostrel.Quillamo.Content.Tests.Reliability;

/// <summary>
/// A simulated session of play: five minutes of game time on every run, an hour with QUILLAMO_LONG_TESTS=1.
/// Nothing may throw or log an error, memory and the world's live counts must stay flat from load to load,
/// and the preference file must still load with the progress the game holds.
/// </summary>
[Collection("Game scenes")]
public class SoakTests(ITestOutputHelper output)
{
    private static bool Long => Environment.GetEnvironmentVariable("QUILLAMO_LONG_TESTS") == "1";

    [Fact]
    public void A_session_of_wins_losses_restarts_shops_rewards_and_language_switches_stays_flat_and_keeps_its_save()
    {
        var seconds = Long ? 3600f : 300f;
        using var session = new SoakSession(seed: 11);
        session.Run(seconds);
        var w = session.World;
        var samples = session.Samples;
        Report(session, seconds);

        // Hooks rethrow in test worlds, so reaching here means nothing threw.
        Assert.Equal(0, w.Log.ErrorCount);
        Assert.Equal(0, w.Log.WarningCount);
        Assert.True(session.Wins > 0 && session.Losses > 0 && session.Purchases > 0 && session.RewardPicks > 0 && session.LanguageSwitches > 0,
            "the session went through every kind of episode");

        // Memory and counts, from the end of the first round on. The splash is a different sort of scene.
        var settled = new List<LoadSample>();
        for (var i = Math.Max(session.WarmUpSamples, 1); i < samples.Count; i++)
        {
            if (samples[i].Scene != "Splash") settled.Add(samples[i]);
        }
        Assert.True(settled.Count >= 6, $"only {settled.Count} scene loads after warm-up");

        var third = settled.Count / 3;
        double first = 0, last = 0;
        for (var i = 0; i < third; i++)
        {
            first += settled[i].ManagedBytes;
            last += settled[settled.Count - 1 - i].ManagedBytes;
        }
        first /= third;
        last /= third;
        Assert.True(last <= first * 1.05, $"managed memory grew from {first / 1024:0} KiB to {last / 1024:0} KiB over the session");
        var sorted = new List<long>();
        foreach (var s in settled) sorted.Add(s.ManagedBytes);
        sorted.Sort();
        var median = sorted[sorted.Count / 2];
        foreach (var s in settled)
        {
            Assert.True(Math.Abs(s.ManagedBytes - median) <= median * 0.05,
                $"load {s.Index} ({s.Scene}) held {s.ManagedBytes / 1024} KiB, against a median of {median / 1024} KiB");
        }

        // The same scene, loaded again, holds what it held the first time: nothing piles up across loads.
        var firstSeen = new Dictionary<string, LoadSample>();
        foreach (var s in settled)
        {
            if (!firstSeen.TryGetValue(s.Scene, out var f))
            {
                firstSeen[s.Scene] = s;
                continue;
            }
            Assert.True(s.SceneObjects <= f.SceneObjects * 1.05, $"load {s.Index}: {s.Scene} holds {s.SceneObjects} objects, {f.SceneObjects} at load {f.Index}");
            Assert.True(s.Updating <= f.Updating + 10, $"load {s.Index}: {s.Scene} updates {s.Updating} behaviours, {f.Updating} at load {f.Index}");
            Assert.True(s.Scheduled <= f.Scheduled + 5, $"load {s.Index}: {s.Scene} has {s.Scheduled} delayed calls waiting, {f.Scheduled} at load {f.Index}");
            Assert.True(s.Routines <= f.Routines + 5, $"load {s.Index}: {s.Scene} runs {s.Routines} routines, {f.Routines} at load {f.Index}");
        }

        // The world's own records stay within their caps however long the session.
        Assert.True(w.Log.Lines.Count <= w.Log.Capacity);
        Assert.True(w.World.Audio.Played.Count <= Engine.Audio.AudioSystem.PlayedCapacity);
        Assert.True(w.World.Analytics.Events.Count <= Engine.Services.AnalyticsClient.EventsCapacity);
        Assert.Equal(0, w.World.Analytics.PendingCount);

        // The file on disk is what the game holds: a fresh store reads it without complaint.
        var data = w.World.GetAsset<DataStorage>();
        var log = new Engine.Core.LogSink();
        var reloaded = new PreferenceStore(w.Prefs.FilePath, log);
        Assert.Equal(0, log.WarningCount);
        var expected = new List<(string Key, int Value)>
        {
            ("Coin", data.Coin), ("GoldBar", data.GoldBar), ("LevelNumber", data.LevelNumber),
            ("Skin", data.Skin), ("Outfit", data.Outfit), ("Ball", data.Ball), ("m_UnlockCounter", data.m_UnlockCounter), ("m_NewUnlock", data.m_NewUnlock),
            ("m_LastPrice_Skin", data.m_LastPrice_Skin), ("m_LastPrice_Outfit", data.m_LastPrice_Outfit), ("m_LastPrice_Ball", data.m_LastPrice_Ball),
            ("MuteMusic", data.MuteMusic ? 1 : 0),
        };
        AddFlags(expected, "Unlocks_Skins", data.Unlocks_Skins);
        AddFlags(expected, "Unlocks_Outfits", data.Unlocks_Outfits);
        AddFlags(expected, "Unlocks_Balls", data.Unlocks_Balls);
        foreach (var (key, value) in expected)
        {
            Assert.True(reloaded.HasKey(key), $"the saved file lacks {key}");
            Assert.True(value == reloaded.GetInt(key, -1), $"{key}: {value} in the game, {reloaded.GetInt(key, -1)} on disk");
        }
        // A win saves the next level before the scene load lifts the unlocked mark to it; loading takes the higher.
        Assert.Equal(data.UnlockedLevelNumber, Math.Max(reloaded.GetInt("UnlockedLevelNumber", -1), reloaded.GetInt("LevelNumber", -1)));
        Assert.Equal(w.World.Localization.CurrentLanguage, reloaded.GetString("CURRENT_LANGUAGE"));
    }

    private static void AddFlags(List<(string, int)> into, string baseKey, bool[] flags)
    {
        for (var i = 0; i < flags.Length; i++) into.Add((baseKey + i.ToString(CultureInfo.InvariantCulture), flags[i] ? 1 : 0));
    }

    private void Report(SoakSession session, float seconds)
    {
        var w = session.World;
        output.WriteLine($"{session.Samples.Count} loads in {seconds} s (warm-up {session.WarmUpSamples}): wins {session.Wins}, losses {session.Losses}, purchases {session.Purchases}, reward picks {session.RewardPicks}, language switches {session.LanguageSwitches}");
        output.WriteLine($"sounds played {w.World.Audio.TotalPlayed}, analytics events {w.World.Analytics.TotalReported}, log lines {w.Log.TotalCount}");
        foreach (var pair in session.Episodes) output.WriteLine($"  {pair.Key}: {pair.Value}");
        foreach (var s in session.Samples)
        {
            output.WriteLine($"  {s.Index,4} {s.Scene,-9} t={s.GameTime,7:0} mem={s.ManagedBytes / 1024,7} KiB objects={s.SceneObjects,5} scheduled={s.Scheduled,3} routines={s.Routines,3} updating={s.Updating,4}");
        }
        foreach (var line in w.Log.Lines)
        {
            if (line.Level != Engine.Core.LogLevel.Info) output.WriteLine("  log: " + line);
        }
    }
}
