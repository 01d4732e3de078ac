using Ostrel.Engine.Audio;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Sound;
using Ostrel.Quillamo.Content.Templates;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Assembles a gameplay scene: the played level under one base object beside the bare roots of the others
/// (authored inactive; the controller wakes the played one), the progress loader, controller, camera, light, touch input, sound and music, analytics, and the
/// canvas with every screen. The menu is the same scene with the title screen up.
/// </summary>
public static class GameplaySceneBuilder
{
    // Pooled, so one recipe serves every scene.
    private static readonly Template s_shards = Shards.Template();

    /// <summary>Builds the scene playing level <paramref name="levelIndex"/> (0-based) with the title or the level start screen showing.</summary>
    public static void Build(Scene scene, int levelIndex, bool titleFirst, Func<World, ScenePieces> makePieces) =>
        Build(scene, ShippedLevels.All, levelIndex, titleFirst, makePieces);

    /// <summary>Builds the scene over <paramref name="levels"/> instead of the shipped ones (a level file of the player's own).</summary>
    public static void Build(Scene scene, IReadOnlyList<LevelData> levels, int levelIndex, bool titleFirst, Func<World, ScenePieces> makePieces)
    {
        var world = scene.World;
        var pieces = makePieces(world);
        var data = world.GetAsset<DataStorage>();
        var items = world.GetAsset<Items>();

        // The loader runs first on start (its own order), so every screen sees the stored progress.
        scene.Create("DataStorageLoader").AddComponent<DataStorageLoader>().m_DataStorage = data;

        var levelsBase = scene.Create("Levels_Base");
        for (var i = 0; i < levels.Count; i++)
        {
            // Only the played level is built: changing level loads the scene again.
            var level = i == levelIndex ? LevelBuilder.Build(levels[i], i + 1, pieces.Level) : LevelBuilder.Root(levels[i], i + 1);
            level.SetActive(false);
            level.Transform.SetParent(levelsBase.Transform, false);
        }

        var theme = (int)Enum.Parse<LevelThemes>(levels[levelIndex].Theme);
        var look = ThemeLooks.ForTheme(theme);
        var sunRotation = MathX.Euler(50f, -30f, 0f);
        var exposure = TrackExposure(look, Props.ThemeColors.For((Props.Theme)theme).Track, sunRotation);
        var render = scene.RenderSettings;
        render.SkyTop = look.SkyTop;
        render.SkyBottom = look.SkyBottom;
        render.Ambient = look.Ambient * exposure;
        render.FogColor = look.Fog;

        var cameraObject = scene.Create("Main Camera", "MainCamera");
        cameraObject.Transform.Position = new Vector3(0f, 6f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 160f;
        camera.BackgroundColor = look.SkyBottom;
        cameraObject.AddComponent<CameraControl>();
        cameraObject.AddComponent(new CameraFraming { m_Camera = camera });

        var sun = scene.Create("Directional Light");
        sun.Transform.Rotation = sunRotation;
        var light = sun.AddComponent<Light>();
        light.Color = look.Sun;
        light.Intensity = exposure;

        scene.Create("TouchControl").AddComponent<TouchControl>();
        AimGuide.Build(scene);
        scene.Create("AimKillCue").AddComponent(new AimKillCue { m_Burst = GameTemplates.For(world).Knockout });
        scene.Create("HitFeedback").AddComponent(new HitFeedback { m_Shards = s_shards });

        var bank = SoundBank.Shared;
        var sound = scene.Create("SoundGallery");
        sound.AddComponent<AudioSource>();
        var clips = new AudioClip[SoundBank.EffectNames.Length];
        for (var i = 0; i < clips.Length; i++) clips[i] = bank.Get(SoundBank.EffectNames[i]);
        sound.AddComponent(new SoundGallery { sounds = clips });

        var music = scene.Create("MusicPlayer");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Loop = true;
        musicSource.Volume = 0.6f;
        var tracks = new AudioClip[SoundBank.MusicNames.Length];
        for (var i = 0; i < tracks.Length; i++) tracks[i] = bank.Get(SoundBank.MusicNames[i]);
        music.AddComponent(new MusicPlayer { Musics = tracks, m_Items = items, m_DataStorage = data });

        scene.Create("LevelEventLogger").AddComponent<LevelEventLogger>();
        scene.Create("SocialSdkStarter").AddComponent<SocialSdkStarter>();

        ScreenBuilder.Build(scene, camera, titleFirst);

        var gc = new GameControl
        {
            Levels_Base = levelsBase,
            m_TestLevelNumber = levelIndex,
            m_DataStorage = data,
            m_Items = items,
            m_PlayerPrefab1 = pieces.Player,
            m_ScoreTextPrefab = pieces.ScoreText,
        };
        gc.RefreshLevels();
        scene.Create("GameControl").AddComponent(gc);

        // quillamo --autoplay: every gameplay scene plays itself, menus included.
        var pilots = Bots.PilotOptions.Of(world);
        if (pilots.Enabled)
        {
            var pilot = pilots.Human ? scene.Create("HumanPilot").AddComponent<Bots.HumanPilot>() : scene.Create("Autopilot").AddComponent<Bots.Autopilot>();
            pilot.Policy = pilots.Policy;
        }
    }

    /// <summary>
    /// How far a theme's light is turned down so its track, lit from above, stays just under full white: the
    /// pale tracks would otherwise clip, and their cross bands and colour vanish near the camera.
    /// </summary>
    public static float TrackExposure(ThemeLook look, Color track, Quaternion sunRotation)
    {
        // The lit shader's half-Lambert term for an upward face.
        var h = Vector3.Dot(Vector3.UnitY, -Vector3.Transform(Vector3.UnitZ, sunRotation)) * 0.5f + 0.5f;
        var sun = h * h;
        var brightest = MathF.Max(track.R * (look.Ambient.R + look.Sun.R * sun),
            MathF.Max(track.G * (look.Ambient.G + look.Sun.G * sun), track.B * (look.Ambient.B + look.Sun.B * sun)));
        return MathF.Min(1f, TrackCeiling / brightest);
    }

    private const float TrackCeiling = 0.97f;
}
