using System;
using System.Collections.Generic;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Services;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Core;

/// <summary>Stands in for an enemy counted toward the end of the level: counts itself on start.</summary>
internal sealed class FinalEnemyProbe : Behaviour
{
    public bool Started { get; private set; }

    protected override void Start()
    {
        Started = true;
        GameControl.Current.m_EnemyCount++;
    }

    public void Die()
    {
        GameControl.Current.m_DeadEnemyCount++;
        Destroy(SceneObject);
    }
}

/// <summary>What one level of the fixture scene holds.</summary>
public sealed record LevelLayout(int FinalEnemies = 0, Vector3? StartPoint = null, bool StartPointInactive = false);

/// <summary>
/// A small gameplay scene: progress loader, switchboard with the screens the controller uses, camera, sound and
/// music players, analytics logger and a controller over the given levels.
/// </summary>
internal static class GameSceneFixture
{
    public const string SceneName = "Level_Test";

    public static readonly string[] SoundNames = { "Click", "LevelWin", "LevelLose", "Pick1" };

    public static SceneCatalog Catalog(int testLevel, params LevelLayout[] levels) =>
        new SceneCatalog()
            .AddAsset(_ => new DataStorage { Purchased_Skins = new bool[1] })
            .Add(SceneName, scene => Build(scene, testLevel, levels));

    public static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 1000)], 1000);

    // The player template: the controller only needs the component to exist; its own logic stays off here.
    public static Template PlayerTemplate { get; } = new("Player", _ =>
    {
        var obj = new SceneObject("Player", "Player");
        obj.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        obj.AddComponent<Player>().Enabled = false;
        return obj;
    });

    private static void Build(Scene scene, int testLevel, LevelLayout[] levels)
    {
        var data = scene.World.GetAsset<DataStorage>();

        // Levels first, so that creation order alone would start their enemies before the controller.
        var levelsBase = scene.Create("Levels_Base");
        for (var i = 0; i < levels.Length; i++) BuildLevel(levelsBase, i, levels[i]);

        scene.Create("Progress").AddComponent<DataStorageLoader>().m_DataStorage = data;

        var cameraObject = scene.Create("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraControl>();

        BuildCanvas(scene, camera);

        var sound = scene.Create("Sound");
        sound.AddComponent<AudioSource>();
        var gallery = new SoundGallery();
        var clips = new List<AudioClip>();
        foreach (var name in SoundNames) clips.Add(Clip(name));
        gallery.sounds = clips.ToArray();
        sound.AddComponent(gallery);

        var music = scene.Create("Music");
        music.AddComponent<AudioSource>().Loop = true;
        var player = new MusicPlayer { Musics = new[] { Clip("Track A", 30f), Clip("Track B", 30f) }, m_DataStorage = data };
        music.AddComponent(player);

        scene.Create("Analytics").AddComponent<LevelEventLogger>();

        var controllerObject = scene.Create("GameControl");
        var gc = new GameControl
        {
            Levels_Base = levelsBase,
            m_TestLevelNumber = testLevel,
            m_DataStorage = data,
            m_PlayerPrefab1 = PlayerTemplate,
            m_ScoreTextPrefab = ScoreTextTemplate,
        };
        gc.RefreshLevels();
        controllerObject.AddComponent(gc);
    }

    public static Template ScoreTextTemplate { get; } = new("ScoreText", _ =>
    {
        var obj = new SceneObject("ScoreText");
        obj.AddComponent<ScoreText>();
        new SceneObject("Label", obj.Transform).AddComponent<TextMesh>();
        return obj;
    });

    private static void BuildLevel(SceneObject levelsBase, int index, LevelLayout spec)
    {
        var level = new SceneObject($"Level {index + 1}", levelsBase.Transform);
        level.AddComponent<Level>().m_LevelTheme = (LevelThemes)(index % 5);
        var track = new SceneObject("Track", level.Transform);
        var finish = new SceneObject("Finish", track.Transform);
        finish.Transform.LocalPosition = new Vector3(0f, 0f, 100f + index);
        finish.AddComponent<FinishLine>();
        new SceneObject("Target", finish.Transform).AddComponent<ShootTarget>();
        if (spec.StartPoint is { } start)
        {
            var holder = new SceneObject("Spawn Holder", track.Transform);
            holder.SetActive(!spec.StartPointInactive);
            var point = new SceneObject("Start", holder.Transform);
            point.Transform.Position = start;
            point.AddComponent<PlayerStartPoint>();
        }
        for (var e = 0; e < spec.FinalEnemies; e++)
        {
            new SceneObject($"Final Enemy {e}", track.Transform, "Enemy").AddComponent<FinalEnemyProbe>();
        }
    }

    private static void BuildCanvas(Scene scene, Camera camera)
    {
        var canvasObject = scene.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        var ui = new UIControl { m_EventCamera = camera };

        SceneObject Screen(string name, bool active)
        {
            var screen = new SceneObject(name, canvasObject.Transform);
            screen.SetActive(active);
            return screen;
        }

        ui.m_StartUI = Screen("StartUI", false);
        ui.m_LevelsUI = Screen("LevelsUI", false);
        ui.m_LevelStartUI = Screen("LevelStartUI", true);
        var levelStart = ui.m_LevelStartUI.AddComponent<LevelStartUI>();
        levelStart.m_PowerButtons = new[]
        {
            new SceneObject("BtnPower A", ui.m_LevelStartUI.Transform),
            new SceneObject("BtnPower B", ui.m_LevelStartUI.Transform),
        };
        ui.m_InGameUI = Screen("InGameUI", false);
        ui.m_LoseUI = Screen("LoseUI", false);
        ui.m_WinUI = Screen("WinUI", false);
        // A screen with a canvas of its own that is hidden when the scene starts.
        ui.m_WinUI.AddComponent<Canvas>();
        var win = ui.m_WinUI.AddComponent<WinUI>();
        var confetti = new SceneObject("Confetti", ui.m_WinUI.Transform).AddComponent<ParticleSystem>();
        confetti.PlayOnAwake = false;
        win.m_Particles = new[] { confetti };
        ui.m_RewardUnlockUI = Screen("RewardUnlockUI", false);
        ui.m_SkinUI = Screen("SkinUI", false);
        ui.m_TeamUI = Screen("TeamUI", false);
        ui.m_BallUI = Screen("BallUI", false);
        ui.m_NoNetworkUI = Screen("NoNetworkUI", false);
        ui.m_RandomRewardUI = Screen("RandomRewardUI", false);
        ui.m_LoadingUI = Screen("LoadingUI", false);
        var transition = Screen("Transition", false);
        ui.m_TransitionAnimator = transition.AddComponent<Animator>();
        canvasObject.AddComponent(ui);
    }

    /// <summary>Loads the fixture scene and runs its first frame, so every Start has run.</summary>
    public static TestWorld Start(int testLevel, params LevelLayout[] levels) => Start(testLevel, 7, levels);

    public static TestWorld Start(int testLevel, int seed, params LevelLayout[] levels)
    {
        ResetStatics();
        var world = TestWorld.Create(Catalog(testLevel, levels), seed);
        world.LoadScene(SceneName);
        world.Step();
        return world;
    }

    public static void ResetStatics()
    {
        GameControl.m_Current = null!;
        UIControl.m_Current = null!;
        Player.m_Current = null!;
        CameraControl.m_Current = null!;
        SoundGallery.MainSoundGallery = null!;
        MusicPlayer.Current = null!;
        LevelEventLogger.m_Current = null!;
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
