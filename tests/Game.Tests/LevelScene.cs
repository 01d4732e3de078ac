using System.Collections.Generic;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests;

/// <summary>
/// Builds a gameplay scene the way content does: every level under one base object (level → track → floor,
/// finish line with its shoot target, start point, final enemies), the progress loader, camera, touch input,
/// the canvas with the switchboard and the screens the controller touches, sound, music, analytics, and a
/// controller whose player template carries the whole rig. The catalogue's coin is a real coin pickup, and a
/// teammate template carries what a squad member needs. Effects spawned from its templates count their copies
/// by name.
/// </summary>
internal sealed class LevelScene
{
    public const string SceneName = "Level_Test";

    public static readonly string[] SoundNames = { "Click", "LevelWin", "LevelLose", "Pick1" };

    /// <summary>The colours a joining teammate takes on its second and third body slots.</summary>
    public static readonly Color SquadColor1 = new(0.9f, 0.1f, 0.1f, 1);
    public static readonly Color SquadColor2 = new(0.1f, 0.1f, 0.9f, 1);

    public readonly Dictionary<string, int> Spawned = new();
    public readonly List<SceneObject> SpawnedObjects = new();

    private readonly bool _playerLogic;

    /// <param name="playerLogic">False leaves the spawned player's own updates off, for tests of what others do to it.</param>
    public LevelScene(bool playerLogic = true)
    {
        _playerLogic = playerLogic;
        PlayerTemplate = new Template("Player", BuildPlayer);
        ScoreTextTemplate = new Template("ScoreText", _ =>
        {
            var obj = new SceneObject("ScoreText");
            obj.AddComponent<ScoreText>();
            new SceneObject("Label", obj.Transform).AddComponent<TextMesh>();
            return obj;
        });
        CoinTemplate = Pickup<Coin_A>("Coin");
        TeammateTemplate = new Template("Teammate", BuildTeammate);
    }

    public Template PlayerTemplate { get; }

    public Template ScoreTextTemplate { get; }

    /// <summary>The catalogue's coin: what score objects and teammates leave behind.</summary>
    public Template CoinTemplate { get; }

    public Template TeammateTemplate { get; }

    /// <summary>The catalogue's outfits; the progress record's outfit index picks one.</summary>
    public Outfit[] Outfits { get; init; } = { new Outfit { m_Material = new Material("Team Blue", Color.Blue) } };

    public SceneCatalog Catalog(int testLevel, params LevelLayout[] levels) =>
        new SceneCatalog()
            .AddAsset(_ => new DataStorage { Purchased_Skins = new bool[1] })
            .AddAsset(_ => new Items
            {
                m_Outfits = Outfits,
                m_PickupPrefab_Coin = CoinTemplate,
                m_ParticlePrefab_Inv = Effect("Invincible"),
            })
            .Add(SceneName, scene => Build(scene, testLevel, levels));

    public static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 1000)], 1000);

    public int Count(string name) => Spawned.TryGetValue(name, out var n) ? n : 0;

    /// <summary>An effect template whose copies are counted and remembered.</summary>
    public Template Effect(string name) => new(name, _ => Track(new SceneObject(name)));

    public Template Ragdoll(string name, bool gravity = true) => new(name, _ =>
    {
        var ragdoll = new SceneObject(name);
        ragdoll.AddComponent<RigidBody>().UseGravity = gravity;
        return Track(ragdoll);
    });

    /// <summary>A pickup as levels place it: a bobbing model child, a burst on arrival and a small flight arc.</summary>
    public Template Pickup<T>(string name) where T : PickupBase, new() => new(name, world =>
    {
        var root = new SceneObject(name);
        var model = new SceneObject("Model", root.Transform);
        root.AddComponent(new T
        {
            m_Model = model,
            m_PickParticle = Effect("PickFx"),
            m_MoveCurve = AnimationCurve.EaseInOut(0, 0, 1, 0),
            m_DataStorage = world.GetAsset<DataStorage>(),
        });
        return Track(root);
    });

    /// <summary>A standing enemy with its hit effect and a floating ragdoll, placed in the running scene.</summary>
    public Enemy Enemy(TestWorld world, Vector3 position, bool final = false)
    {
        var obj = world.CreateObject("Enemy", "Enemy");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2f, 0.6f);
        var enemy = obj.AddComponent<Enemy>();
        enemy.m_FinalEnemy = final;
        enemy.m_HitParticle = Effect("EnemyHit");
        enemy.m_Ragdoll = Ragdoll("EnemyRagdoll", gravity: false);
        return enemy;
    }

    private SceneObject Track(SceneObject obj)
    {
        Spawned[obj.Name] = Count(obj.Name) + 1;
        SpawnedObjects.Add(obj);
        return obj;
    }

    private void Build(Scene scene, int testLevel, LevelLayout[] levels)
    {
        var world = scene.World;
        var data = world.GetAsset<DataStorage>();
        var items = world.GetAsset<Items>();

        // Levels first, so that creation order alone would start their enemies before the controller.
        var levelsBase = scene.Create("Levels_Base");
        for (var i = 0; i < levels.Length; i++) BuildLevel(levelsBase, i, levels[i]);

        scene.Create("Progress").AddComponent<DataStorageLoader>().m_DataStorage = data;

        var cameraObject = scene.Create("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 5f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraControl>();

        scene.Create("Touch").AddComponent<TouchControl>();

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
        music.AddComponent(new MusicPlayer { Musics = new[] { Clip("Track A", 30f), Clip("Track B", 30f) }, m_Items = items, m_DataStorage = data });

        scene.Create("Analytics").AddComponent<LevelEventLogger>();

        var gc = new GameControl
        {
            Levels_Base = levelsBase,
            m_TestLevelNumber = testLevel,
            m_DataStorage = data,
            m_Items = items,
            m_PlayerPrefab1 = PlayerTemplate,
            m_ScoreTextPrefab = ScoreTextTemplate,
        };
        gc.RefreshLevels();
        scene.Create("GameControl").AddComponent(gc);
    }

    private void BuildLevel(SceneObject levelsBase, int index, LevelLayout layout)
    {
        var level = new SceneObject($"Level {index + 1}", levelsBase.Transform);
        level.AddComponent<Level>().m_LevelTheme = (LevelThemes)(index % 5);
        var track = new SceneObject("Track", level.Transform);
        if (layout.Floor)
        {
            var floor = new SceneObject("Floor", track.Transform, "Floor");
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 4000f);
        }

        var finishZ = layout.FinishZ ?? 100f + index;
        var finish = new SceneObject("Finish", track.Transform);
        finish.Transform.LocalPosition = new Vector3(0f, 0f, finishZ);
        finish.AddComponent<FinishLine>();
        new SceneObject("Target", finish.Transform).AddComponent<ShootTarget>();

        if (layout.StartPoint is { } start)
        {
            var holder = new SceneObject("Spawn Holder", track.Transform);
            holder.SetActive(!layout.StartPointInactive);
            var point = new SceneObject("Start", holder.Transform);
            point.Transform.Position = start;
            point.AddComponent<PlayerStartPoint>();
        }

        for (var e = 0; e < layout.FinalEnemies; e++)
        {
            var obj = new SceneObject($"Final Enemy {e}", track.Transform, "Enemy");
            // Past the line, where the aiming player's bullets go.
            obj.Transform.LocalPosition = new Vector3(2f * e - 2f, 0f, finishZ + 10f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2f, 0.6f);
            var enemy = obj.AddComponent<Enemy>();
            enemy.m_FinalEnemy = true;
            enemy.m_HitParticle = Effect("EnemyHit");
            enemy.m_Ragdoll = Ragdoll("EnemyRagdoll", gravity: false);
            obj.AddComponent<FinalEnemyProbe>();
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
        // What the level start screen reads on its own start: the mute picture pair, mute and settings
        // buttons, the coin label and the progress record.
        var soundOn = new Sprite("SoundOn", new Texture("on", 1, 1, new byte[4]));
        var soundOff = new Sprite("SoundOff", new Texture("off", 1, 1, new byte[4]));
        levelStart.m_Sound = new[] { soundOn, soundOff };
        var mute = new SceneObject("BtnMute", ui.m_LevelStartUI.Transform);
        mute.AddComponent<RectTransform>();
        mute.AddComponent<Image>();
        levelStart.m_Mute = mute.AddComponent<Button>();
        var settings = new SceneObject("BtnSettings", ui.m_LevelStartUI.Transform);
        settings.AddComponent<RectTransform>();
        levelStart.m_Settings = settings.AddComponent<Button>();
        var coins = new SceneObject("CoinAmount", ui.m_LevelStartUI.Transform);
        coins.AddComponent<RectTransform>();
        levelStart.m_CoinAmount = coins.AddComponent<Text>();
        levelStart.m_DataStorage = scene.World.GetAsset<DataStorage>();
        ui.m_InGameUI = Screen("InGameUI", false);
        ui.m_LoseUI = Screen("LoseUI", false);
        ui.m_WinUI = Screen("WinUI", false);
        // A screen with a canvas of its own that is hidden when the scene starts.
        ui.m_WinUI.AddComponent<Canvas>();
        var win = ui.m_WinUI.AddComponent<WinUI>();
        var confetti = new SceneObject("Confetti", ui.m_WinUI.Transform).AddComponent<ParticleSystem>();
        confetti.PlayOnAwake = false;
        win.m_Particles = new[] { confetti };
        // What the win screen reads: three gold pictures, its labels and the progress record.
        var gold = new Image[3];
        for (var i = 0; i < 3; i++) gold[i] = new SceneObject("Gold" + i, ui.m_WinUI.Transform).AddComponent<Image>();
        win.m_GoldImages = gold;
        win.m_Reward = new SceneObject("Reward", ui.m_WinUI.Transform).AddComponent<Text>();
        win.m_Level = new SceneObject("Level", ui.m_WinUI.Transform).AddComponent<Text>();
        win.m_CoinAmount = new SceneObject("Coins", ui.m_WinUI.Transform).AddComponent<Text>();
        win.m_DataStorage = scene.World.GetAsset<DataStorage>();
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

    // Like the content's teammate: tagged "NPC", with a trigger capsule, a body of three
    // material slots and an animator.
    private SceneObject BuildTeammate(World world)
    {
        var root = new SceneObject("Teammate", "NPC");
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        var body = new SceneObject("Body", root.Transform).AddComponent<MeshRenderer>();
        body.Mesh = Mesh.Capsule;
        body.SharedMaterials = new[] { new Material("Body", Color.White), new Material("Trim", Color.White), new Material("Hair", Color.White) };
        root.AddComponent(new Teammate
        {
            m_MainMesh = body,
            m_MyAnimator = root.AddComponent<Animator>(),
            m_NewMaterials = new[] { new Material("Unused", Color.Black), new Material("Squad1", SquadColor1), new Material("Squad2", SquadColor2) },
            m_HitParticle = Effect("LossFx"),
            m_PickParticle = Effect("JoinFx"),
            m_Items = world.GetAsset<Items>(),
            m_DataStorage = world.GetAsset<DataStorage>(),
        });
        return root;
    }

    private SceneObject BuildPlayer(World world)
    {
        var root = new SceneObject("Player", "Player");
        // An authored facing the controller must keep; the player's own start turns it toward the camera.
        root.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        var player = root.AddComponent<Player>();
        player.Enabled = _playerLogic;
        player.m_Items = world.GetAsset<Items>();
        player.m_DataStorage = world.GetAsset<DataStorage>();

        var model = new SceneObject("Model", root.Transform);
        player.m_Base = model.Transform;
        player.m_MainMesh = new SceneObject("Body", model.Transform).AddComponent<MeshRenderer>()
            .Configure(Mesh.Capsule, new Material("Body", Color.White));
        player.m_Bones =
        [
            new SceneObject("ArmL", model.Transform).Transform,
            new SceneObject("ArmR", model.Transform).Transform,
            new SceneObject("Hand", model.Transform).Transform,
        ];
        player.m_Bones[2].LocalPosition = new Vector3(0.3f, 1f, 0.4f);
        player.m_ShieldTransform = new SceneObject("Shield", root.Transform).Transform;
        player.m_MyAnimator = root.AddComponent<Animator>();

        var slide = new SceneObject("SlideParticle", root.Transform).AddComponent<ParticleSystem>();
        slide.PlayOnAwake = false;
        player.m_SlideParticle = slide;
        player.m_DashParticles =
        [
            new SceneObject("Dash0", root.Transform).AddComponent<ParticleSystem>(),
            new SceneObject("Dash1", root.Transform).AddComponent<ParticleSystem>(),
        ];
        player.m_JumpParticle = Effect("JumpParticle");
        player.m_HitShieldParticle = Effect("HitShield");
        player.m_HitParticle = Effect("Hit");
        player.m_DashStartParticle = Effect("DashStart");
        player.m_Ragdoll = Ragdoll("PlayerRagdoll");
        return root;
    }
}
