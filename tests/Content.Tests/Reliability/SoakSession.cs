using System;
using System.Collections.Generic;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Content.Tests.Scenes;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Tests.Reliability;

/// <summary>What the session measured right after one scene load, once the new scene had run a few frames.</summary>
internal readonly record struct LoadSample(int Index, string Scene, double GameTime, long ManagedBytes, int SceneObjects, int Scheduled, int Routines, int Updating);

/// <summary>
/// A long stretch of play at full speed: the autopilot runs levels while the session mixes in losses, restarts,
/// shop purchases, reward boxes, language switches and trips through the title and the level grid, the way a
/// player's evening goes. After every scene load it records memory and the counts the world keeps.
/// </summary>
internal sealed class SoakSession : IDisposable
{
    // Longest a single run may take before the session calls the autopilot stuck.
    private const float RunTimeout = 240f;

    private readonly Random _random;
    private Scene? _seenScene;

    public SoakSession(int seed)
    {
        _random = new Random(seed);
        World = SceneWorld.Create("Splash");
        _seenScene = World.ActiveScene;
    }

    public TestWorld World { get; }

    public List<LoadSample> Samples { get; } = new();

    public Dictionary<string, int> Episodes { get; } = new();

    /// <summary>Samples taken before every kind of episode had run once; -1 until then.</summary>
    public int WarmUpSamples { get; private set; } = -1;

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    public int Purchases { get; private set; }

    public int RewardPicks { get; private set; }

    public int LanguageSwitches { get; private set; }

    private DataStorage Data => World.World.GetAsset<DataStorage>();

    private double Now => World.World.Clock.GameTimeExact;

    /// <summary>Plays until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        // Leave the splash the way the game does.
        StepUntil(() => World.ActiveScene.Name != "Splash", 30f);
        // Every kind of episode once per round, in a fresh order each round; runs twice, as they fill an evening.
        string[] deck = { "win", "win", "lose", "restart", "shop", "reward", "language", "grid" };
        var next = deck.Length;
        var rounds = 0;
        while (Now < seconds)
        {
            if (next == deck.Length)
            {
                // After the first round every screen, sheet and template has been built once.
                if (rounds++ == 1) WarmUpSamples = Samples.Count;
                _random.Shuffle(deck);
                next = 0;
            }
            var kind = deck[next++];
            Episodes[kind] = Episodes.GetValueOrDefault(kind) + 1;
            switch (kind)
            {
                case "win": PlayRun(AutopilotPolicy.Good); break;
                case "lose": PlayRun(AutopilotPolicy.IntoBlocks); break;
                case "restart": Restart(); break;
                case "shop": Shop(); break;
                case "reward": RewardBoxes(); break;
                case "language": SwitchLanguage(); break;
                default: TitleAndGrid(); break;
            }
        }
    }

    private void PlayRun(AutopilotPolicy policy)
    {
        EnsureLevelStart();
        var pilot = AddAutopilot(policy);
        var ui = UIControl.Current;
        StepUntil(() => Shown(ui.m_LoseUI) || (Shown(ui.m_WinUI) && ui.m_WinUI.GetComponent<WinUI>()!.m_State != 0), RunTimeout);
        RemoveAutopilot(pilot);
        if (Shown(ui.m_LoseUI))
        {
            Losses++;
            ClickAndLoad(_random.Next(2) == 0 ? "BtnYes" : "BtnNo");
            return;
        }
        Wins++;
        // A fresh unlock offers its own screen first.
        StepSeconds(0.5f);
        if (Shown(ui.m_RewardUnlockUI)) World.Click("BtnRewardContinue");
        if (Shown(ui.m_WinUI)) ClickAndLoad("BtnContinue");
        else StepUntil(() => ui.SceneObject.IsDestroyed, 10f);
    }

    private void Restart()
    {
        EnsureLevelStart();
        var pilot = AddAutopilot(AutopilotPolicy.Good);
        StepUntil(() => GameControl.Current.m_GameState == GameControl.State_Gameplay, 10f);
        StepSeconds(1f + (float)_random.NextDouble() * 6f);
        if (GameControl.Current.m_GameState != GameControl.State_Gameplay || !Shown(UIControl.Current.m_InGameUI)) return;
        RemoveAutopilot(pilot);
        ClickAndLoad("BtnRestart");
    }

    private void Shop()
    {
        EnsureLevelStart();
        var data = Data;
        data.Coin += 12_000;
        var (open, pick, count) = _random.Next(3) switch
        {
            0 => ("Btn_Skins", "Btn_Skin", DataStorage.SkinSlots),
            1 => ("Btn_Outfits", "Btn_Outfit", DataStorage.OutfitSlots),
            _ => ("Btn_Balls", "Btn_Ball", DataStorage.BallSlots),
        };
        World.Click(open);
        StepSeconds(0.3f);
        for (var i = 0; i < 2; i++)
        {
            World.Click(pick + _random.Next(count));
            if (!Active("Btn_Unlock")) continue;
            var before = data.Coin;
            World.Click("Btn_Unlock");
            StepSeconds(0.3f);
            Assert.True(data.Coin < before, $"buying {pick} with {before} coins took none");
            Purchases++;
        }
        // Leaving with a new choice rebuilds the level with it after the transition.
        var scene = World.ActiveScene;
        World.Click("Btn_Back");
        StepSeconds(1.5f);
        if (World.ActiveScene != scene) StepSeconds(0.5f);
        if (_random.Next(2) == 0) PlayRun(AutopilotPolicy.Good);
    }

    private void RewardBoxes()
    {
        var data = Data;
        data.GoldBar = RewardBoxGate.BarsNeeded;
        data.SaveData();
        LoadLevel(data.LevelNumber + 1);
        var ui = UIControl.Current;
        Assert.True(Shown(ui.m_RandomRewardUI), "three gold bars at a level start open the reward boxes");
        var reward = ui.m_RandomRewardUI.GetComponent<RandomRewardUI>()!;
        for (var tries = 0; tries < 20 && !Active("Btn_Continue"); tries++)
        {
            var box = _random.Next(RandomRewardUI.BoxCount);
            if (reward.m_BoxOpened[box]) continue;
            World.Click("Btn_Reward" + box);
            RewardPicks++;
            StepSeconds(0.6f);
        }
        StepUntil(() => Active("Btn_Continue"), 10f);
        ClickAndLoad("Btn_Continue");
    }

    private void SwitchLanguage()
    {
        LoadScene("Menu");
        StepSeconds(0.5f);
        World.Click("BtnChangeLanguage");
        LanguageSwitches++;
        StepSeconds(0.5f);
        if (_random.Next(2) == 0) TitleAndGrid();
    }

    private void TitleAndGrid()
    {
        if (World.ActiveScene.Name != "Menu") LoadScene("Menu");
        StepSeconds(0.5f);
        World.Click("Btn_LevelsUI");
        StepSeconds(0.3f);
        // The grid's first page holds every level a player can have reached here.
        var level = Math.Min(Data.UnlockedLevelNumber, 12) + 1;
        World.Click("BtnLevel" + level);
        var target = "Level_" + level;
        StepUntil(() => World.ActiveScene.Name == target, 15f);
        StepSeconds(0.5f);
    }

    private void EnsureLevelStart()
    {
        var ui = UIControl.Current;
        if (World.ActiveScene.Name.StartsWith("Level_", StringComparison.Ordinal) && ui != null && Shown(ui.m_LevelStartUI)
            && GameControl.Current.m_GameState == GameControl.State_Start)
        {
            return;
        }
        LoadLevel(Data.LevelNumber + 1);
        if (Shown(UIControl.Current.m_RandomRewardUI))
        {
            // Bars picked up on the way: spent and saved, as the first pick would.
            Data.GoldBar = 0;
            Data.SaveData();
            LoadLevel(Data.LevelNumber + 1);
        }
        Assert.True(Shown(UIControl.Current.m_LevelStartUI), $"{World.ActiveScene.Name} opens on its start screen");
    }

    private Autopilot AddAutopilot(AutopilotPolicy policy)
    {
        var pilot = World.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.Policy = policy;
        pilot.KeepPlaying = false;
        return pilot;
    }

    // The autopilot owns the pointer until it is gone; the session's own clicks come after.
    private void RemoveAutopilot(Autopilot pilot)
    {
        World.World.Destroy(pilot.SceneObject);
        Step();
        World.Input.ReleaseMouse();
    }

    private void LoadLevel(int buildIndex) => LoadScene(World.World.Catalog.NameOf(buildIndex));

    private void LoadScene(string name)
    {
        World.LoadScene(name);
        StepSeconds(0.5f);
    }

    // Clicks a button whose handler changes the scene (now, or after a transition) and waits for the new one.
    private void ClickAndLoad(string button)
    {
        var scene = World.ActiveScene;
        World.Click(button);
        StepUntil(() => World.ActiveScene != scene, 10f);
        StepSeconds(0.5f);
    }

    // Shops share button names, so only an active copy counts.
    private bool Active(string name) => World.FindObject(name, includeInactive: false) != null;

    private static bool Shown(SceneObject? screen) => screen != null && !screen.IsDestroyed && screen.ActiveInHierarchy;

    private void StepSeconds(float seconds)
    {
        var end = Now + seconds;
        while (Now < end - 1e-6) Step();
    }

    private void StepUntil(Func<bool> condition, float maxSeconds)
    {
        var end = Now + maxSeconds;
        while (!condition())
        {
            if (Now >= end) throw new TimeoutException($"stuck in {World.ActiveScene.Name} for {maxSeconds} s at {Now:0} s of game time");
            Step();
        }
    }

    private int _framesInScene;

    private void Step()
    {
        World.Step();
        if (World.ActiveScene != _seenScene)
        {
            _seenScene = World.ActiveScene;
            _framesInScene = 0;
        }
        // Measure once the new scene has settled: its Start calls and first delayed calls have run.
        if (++_framesInScene == 30) Sample();
    }

    private void Sample()
    {
        var w = World.World;
        var objects = 0;
        foreach (var root in w.ActiveScene.Roots) objects += Count(root);
        Samples.Add(new LoadSample(Samples.Count, w.ActiveScene.Name, Now, GC.GetTotalMemory(true), objects, w.Scheduler.PendingCount, w.RoutineCount, w.UpdatingCount));
    }

    private static int Count(SceneObject obj)
    {
        var n = 1;
        foreach (var child in obj.Transform.Children) n += Count(child.SceneObject);
        return n;
    }

    public void Dispose()
    {
        World.Dispose();
        GameStatics.Reset();
    }
}
