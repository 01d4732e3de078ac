/*
 * Checks how a DataStorage record moves between memory and the preference store: defaults, the
 * rules applied on load, the keys written on save, and reset. Each test makes a world for its
 * preferences and a record from NewRecord, then calls LoadData and SaveData in the order under
 * test. A record must be loaded before it can be saved, so the save tests load first. Where the
 * file itself matters, a second PreferenceStore is opened on the same path so that values held in
 * memory cannot hide a missing write.
 */
using System.Collections.Generic;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Game.Tests.Core;

[Collection("Game")]
public sealed class DataStorageTests
{
    /// <summary>
    /// Supplies Purchased_Skins, which has no stored key in these tests; LoadData marks its first
    /// entry as owned.
    /// </summary>
    private static DataStorage NewRecord() => new() { Purchased_Skins = new bool[3] };

    /// <summary>
    /// The 13 single keys plus one key per unlock flag, 8 + 11 + 12, make 44. The list is written
    /// out by hand, so a key renamed or added in DataStorage has to be changed here too.
    /// </summary>
    private static List<string> StoredKeys()
    {
        var keys = new List<string> { "Coin", "GoldBar", "Skin", "Outfit", "Ball", "m_LastPrice_Outfit", "m_LastPrice_Ball", "m_LastPrice_Skin", "LevelNumber", "UnlockedLevelNumber", "m_UnlockCounter", "m_NewUnlock", "MuteMusic" };
        for (var i = 0; i < 8; i++) keys.Add("Unlocks_Skins" + i);
        for (var i = 0; i < 11; i++) keys.Add("Unlocks_Outfits" + i);
        for (var i = 0; i < 12; i++) keys.Add("Unlocks_Balls" + i);
        return keys;
    }

    [Fact]
    public void A_new_record_has_the_authored_defaults()
    {
        var d = new DataStorage();

        // m_NewUnlock is -1 only until a load: an empty store then sets it to 0, as the next test
        // shows. The unlock arrays are likewise null until LoadData creates them.
        Assert.Equal((-1, 36, 1000, 1000, 1000), (d.m_NewUnlock, d.m_TotalLevelCount, d.m_LastPrice_Outfit, d.m_LastPrice_Ball, d.m_LastPrice_Skin));
        Assert.Equal((0, 0, 0, false), (d.Coin, d.LevelNumber, d.GoldBar, d.MuteMusic));
        Assert.Null(d.Unlocks_Skins);
    }

    [Fact]
    public void An_empty_store_loads_the_first_start_values()
    {
        using var w = TestWorld.Create();
        var d = NewRecord();
        // Values that differ from the first-start ones, to prove that a load overwrites what the
        // record held instead of keeping it when the key is missing.
        d.Coin = 999;
        d.m_NewUnlock = 5;

        d.LoadData();

        Assert.Equal((0, 0, 0, 0), (d.Coin, d.GoldBar, d.LevelNumber, d.UnlockedLevelNumber));
        Assert.Equal((0, 0, 0, 0, 0), (d.Skin, d.Outfit, d.Ball, d.m_UnlockCounter, d.m_NewUnlock));
        Assert.Equal((1000, 1000, 1000), (d.m_LastPrice_Outfit, d.m_LastPrice_Ball, d.m_LastPrice_Skin));
        Assert.False(d.MuteMusic);
        Assert.Equal((8, 11, 12), (d.Unlocks_Skins.Length, d.Unlocks_Outfits.Length, d.Unlocks_Balls.Length));
        foreach (var flags in new[] { d.Unlocks_Skins, d.Unlocks_Outfits, d.Unlocks_Balls })
        {
            // The first item of each kind is unlocked from the start, even in an empty store.
            Assert.True(flags[0]);
            for (var i = 1; i < flags.Length; i++) Assert.False(flags[i]);
        }
        Assert.True(d.Purchased_Skins[0]);
    }

    /// <summary>
    /// The rows pin three rules. Prices are held between 1000 and 10000, so 500 and -3 become 1000
    /// and 20000 becomes 10000. A flag is true for a stored 1 and false for 2 or -1. Item 0 is
    /// unlocked even when a 0 is stored for it.
    /// </summary>
    public static TheoryData<string, int, string, object> StoredValueCases => new()
    {
        // stored key, stored value, field, expected value after load
        { "m_LastPrice_Ball", 500, nameof(DataStorage.m_LastPrice_Ball), 1000 },
        { "m_LastPrice_Ball", 20000, nameof(DataStorage.m_LastPrice_Ball), 10000 },
        { "m_LastPrice_Outfit", 4200, nameof(DataStorage.m_LastPrice_Outfit), 4200 },
        { "m_LastPrice_Skin", -3, nameof(DataStorage.m_LastPrice_Skin), 1000 },
        { "MuteMusic", 1, nameof(DataStorage.MuteMusic), true },
        { "MuteMusic", 2, nameof(DataStorage.MuteMusic), false },
        { "Unlocks_Outfits0", 0, "Unlocks_Outfits[0]", true },
        { "Unlocks_Balls3", 2, "Unlocks_Balls[3]", false },
        { "Unlocks_Balls3", 1, "Unlocks_Balls[3]", true },
        { "Unlocks_Skins7", 1, "Unlocks_Skins[7]", true },
        { "Unlocks_Outfits10", -1, "Unlocks_Outfits[10]", false },
    };

    [Theory]
    [MemberData(nameof(StoredValueCases))]
    public void Stored_values_load_by_their_rules(string key, int stored, string field, object expected)
    {
        using var w = TestWorld.Create();
        w.Prefs.SetInt(key, stored);
        var d = NewRecord();

        d.LoadData();

        // The arms mix int and bool, so the variable is typed as object and one Assert.Equal
        // serves both. A new row with a field not listed here throws instead of passing unnoticed.
        object actual = field switch
        {
            nameof(DataStorage.m_LastPrice_Ball) => d.m_LastPrice_Ball,
            nameof(DataStorage.m_LastPrice_Outfit) => d.m_LastPrice_Outfit,
            nameof(DataStorage.m_LastPrice_Skin) => d.m_LastPrice_Skin,
            nameof(DataStorage.MuteMusic) => d.MuteMusic,
            "Unlocks_Outfits[0]" => d.Unlocks_Outfits[0],
            "Unlocks_Balls[3]" => d.Unlocks_Balls[3],
            "Unlocks_Skins[7]" => d.Unlocks_Skins[7],
            "Unlocks_Outfits[10]" => d.Unlocks_Outfits[10],
            _ => throw new System.ArgumentException(field),
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(5, 2, 5)]
    [InlineData(2, 5, 5)]
    [InlineData(0, 0, 0)]
    public void The_unlocked_level_is_raised_to_the_current_level(int level, int unlocked, int expected)
    {
        using var w = TestWorld.Create();
        w.Prefs.SetInt("LevelNumber", level);
        w.Prefs.SetInt("UnlockedLevelNumber", unlocked);
        var d = NewRecord();

        d.LoadData();

        // The result is the larger of the two numbers: a stored 2 is raised to level 5, while a
        // stored 5 stays above level 2.
        Assert.Equal(expected, d.UnlockedLevelNumber);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Mute_is_written_as_one_or_zero(bool mute, int stored)
    {
        using var w = TestWorld.Create();
        var d = NewRecord();
        d.LoadData();
        d.MuteMusic = mute;

        d.SaveData();

        // The fallback of -99 tells a key that was never written from a stored 0.
        Assert.Equal(stored, w.Prefs.GetInt("MuteMusic", -99));
    }

    [Fact]
    public void Save_writes_every_key_to_disk_and_load_restores_every_stored_field()
    {
        using var w = TestWorld.Create();
        var d = NewRecord();
        d.LoadData();
        // The numbers all differ, so two swapped keys would be noticed. They also avoid the load
        // rules: the prices lie within 1000 to 10000 and the unlocked level 9 is above level 6, so
        // they come back unchanged.
        d.Coin = 1234;
        d.GoldBar = 2;
        d.Skin = 3;
        d.Outfit = 4;
        d.Ball = 5;
        d.m_LastPrice_Outfit = 1100;
        d.m_LastPrice_Ball = 1200;
        d.m_LastPrice_Skin = 1300;
        d.LevelNumber = 6;
        d.UnlockedLevelNumber = 9;
        d.m_UnlockCounter = 7;
        d.m_NewUnlock = 8;
        d.MuteMusic = true;
        // The last index of each array is set, which would expose a loop that stops one short.
        d.Unlocks_Skins[7] = true;
        d.Unlocks_Outfits[10] = true;
        d.Unlocks_Balls[11] = true;
        d.LevelCoin = 77;

        d.SaveData();

        // What reached the disk, read back by a store of its own.
        var onDisk = new PreferenceStore(w.Prefs.FilePath, w.Log);
        foreach (var key in StoredKeys()) Assert.True(onDisk.HasKey(key), $"{key} not saved");
        Assert.Equal(1234, onDisk.GetInt("Coin"));
        Assert.False(onDisk.HasKey("LevelCoin"));

        var back = NewRecord();
        // LevelCoin belongs to the current run and is not stored. Setting it before the load shows
        // that LoadData leaves it as it is.
        back.LevelCoin = 77;
        back.LoadData();
        Assert.Equal((1234, 2, 3, 4, 5), (back.Coin, back.GoldBar, back.Skin, back.Outfit, back.Ball));
        Assert.Equal((1100, 1200, 1300), (back.m_LastPrice_Outfit, back.m_LastPrice_Ball, back.m_LastPrice_Skin));
        Assert.Equal((6, 9, 7, 8, true), (back.LevelNumber, back.UnlockedLevelNumber, back.m_UnlockCounter, back.m_NewUnlock, back.MuteMusic));
        Assert.Equal(d.Unlocks_Skins, back.Unlocks_Skins);
        Assert.Equal(d.Unlocks_Outfits, back.Unlocks_Outfits);
        Assert.Equal(d.Unlocks_Balls, back.Unlocks_Balls);
        Assert.Equal(77, back.LevelCoin);
    }

    [Fact]
    public void Reset_clears_level_and_coins_and_saves()
    {
        using var w = TestWorld.Create();
        var d = NewRecord();
        d.LoadData();
        d.Coin = 500;
        d.LevelNumber = 3;
        d.GoldBar = 2;

        d.ResetDate();

        var onDisk = new PreferenceStore(w.Prefs.FilePath, w.Log);
        // ResetDate saves by itself, as no SaveData follows. The fallback of -1 proves that the
        // zeros were really written, and the gold bars keep their 2.
        Assert.Equal((0, 0, 2), (onDisk.GetInt("Coin", -1), onDisk.GetInt("LevelNumber", -1), onDisk.GetInt("GoldBar")));
    }

    [Fact]
    public void A_save_before_any_load_is_refused_with_one_error_and_writes_nothing()
    {
        using var w = TestWorld.Create();
        w.Prefs.SetInt("Unlocks_Skins3", 1);
        w.Prefs.SetInt("Coin", 40);
        w.Prefs.Save();
        // The whole file is kept as bytes, so that any write at all during the refused save is
        // caught.
        var bytes = System.IO.File.ReadAllBytes(w.Prefs.FilePath);
        var d = NewRecord();
        d.Coin = 5;

        d.SaveData();

        Assert.Equal(1, w.Log.ErrorCount);
        // The refusal must come before the first key is set: the values in memory are unchanged
        // and no new key such as Unlocks_Skins4 has appeared.
        Assert.Equal((1, 40), (w.Prefs.GetInt("Unlocks_Skins3"), w.Prefs.GetInt("Coin")));
        Assert.False(w.Prefs.HasKey("Unlocks_Skins4"));
        Assert.Equal(bytes, System.IO.File.ReadAllBytes(w.Prefs.FilePath));

        // Once loaded, the same record saves as usual.
        d.LoadData();
        // The load has replaced the earlier 5 with the stored 40, so the coins are set again. The
        // error count staying at 1 shows that this save was accepted.
        d.Coin = 6;
        d.SaveData();
        Assert.Equal(6, new PreferenceStore(w.Prefs.FilePath, w.Log).GetInt("Coin"));
        Assert.Equal(1, w.Log.ErrorCount);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Internet_is_there_when_either_network_reaches_it(NetworkReachability reachability, bool expected)
    {
        using var w = TestWorld.Create();
        w.World.Platform.NetworkProbe = new FixedNetworkProbe(reachability);

        // The record is not loaded first, since the answer comes from the platform's network probe
        // and not from stored data.
        Assert.Equal(expected, NewRecord().CheckInternet());
    }

    [Fact]
    public void The_loader_fills_the_record_when_its_scene_starts()
    {
        using var w = TestWorld.Create();
        w.Prefs.SetInt("Coin", 321);
        var d = NewRecord();
        // The record is assigned after AddComponent and before the step. This order works because
        // the loader reads the field when it starts, in the first step.
        w.CreateObject("Progress").AddComponent<DataStorageLoader>().m_DataStorage = d;

        w.Step();

        Assert.Equal(321, d.Coin);
    }
}
