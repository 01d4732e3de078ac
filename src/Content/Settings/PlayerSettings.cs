using System;
using System.Runtime.CompilerServices;
using Ostrel.Engine.Input;
using Ostrel.Engine.Storage;
using Ostrel.Quillamo.Content.Controls;
using Ostrel.Quillamo.Content.Pause;

namespace Ostrel.Quillamo.Content.Settings;

/// <summary>
/// The player's desktop settings for one world: music and effects volume, drag sensitivity, camera shake and
/// full screen. Restored from the preference store the first time a world asks, applied at once, stored on
/// every change under keys of their own (the progress record's keys are never written here).
/// </summary>
public sealed class PlayerSettings
{
    public const string MusicVolumeKey = "SETTINGS_MUSIC_VOLUME";
    public const string EffectsVolumeKey = "SETTINGS_EFFECTS_VOLUME";
    public const string DragSensitivityKey = "SETTINGS_DRAG_SENSITIVITY";
    public const string CameraShakeKey = "SETTINGS_CAMERA_SHAKE";
    public const string SteeringLearntKey = "SETTINGS_STEERING_LEARNT";

    public const int MinSensitivity = 50;
    public const int MaxSensitivity = 200;

    private static readonly ConditionalWeakTable<World, PlayerSettings> s_perWorld = new();

    private readonly World _world;
    private readonly DisplaySettings _display;
    private int _music;
    private int _effects;
    private int _sensitivity;
    private bool _cameraShake;
    private bool _steeringLearnt;

    private PlayerSettings(World world)
    {
        _world = world;
        var prefs = world.Prefs;
        _music = Math.Clamp(prefs.GetInt(MusicVolumeKey, 100), 0, 100);
        _effects = Math.Clamp(prefs.GetInt(EffectsVolumeKey, 100), 0, 100);
        _sensitivity = Math.Clamp(prefs.GetInt(DragSensitivityKey, 100), MinSensitivity, MaxSensitivity);
        _cameraShake = prefs.GetInt(CameraShakeKey, 1) == 1;
        _steeringLearnt = prefs.GetInt(SteeringLearntKey, 0) == 1;
        _display = DisplaySettings.For(world);
        ApplyAudio();
        // The world's input chain, in the order the links run: drag sensitivity on the device's drags, then the
        // keys before the pad, then the menus, which see what the steering left.
        var input = world.Input;
        input.AddFilter(new DragSensitivityInput(this), InputStage.Adjust);
        input.AddFilter(Steering = new KeyboardSteeringInput(world, this), InputStage.Steer);
        input.AddFilter(PadSteering = new GamepadSteeringInput(world, this), InputStage.Steer);
        input.AddFilter(Navigator = new MenuNavigator(world, this), InputStage.Navigate);
    }

    /// <summary>The settings of <paramref name="world"/>; the first call restores them and adds their links to the input chain.</summary>
    public static PlayerSettings For(World world) => s_perWorld.GetValue(world, static w => new PlayerSettings(w));

    /// <summary>Tells whether a run is on; a demo scene with no level controller replaces it.</summary>
    public Func<bool> RunActive { get; set; } = RunState.IsRunOn;

    /// <summary>The keyboard steering link of the world's input.</summary>
    public KeyboardSteeringInput Steering { get; }

    /// <summary>The gamepad steering link, after the keyboard's.</summary>
    public GamepadSteeringInput PadSteering { get; }

    /// <summary>Keyboard and pad focus over the buttons of every screen, after the steering links.</summary>
    public MenuNavigator Navigator { get; }

    /// <summary>Music volume in percent (0–100).</summary>
    public int MusicVolume
    {
        get => _music;
        set => Store(MusicVolumeKey, _music = Math.Clamp(value, 0, 100));
    }

    /// <summary>Effects volume in percent (0–100).</summary>
    public int EffectsVolume
    {
        get => _effects;
        set => Store(EffectsVolumeKey, _effects = Math.Clamp(value, 0, 100));
    }

    /// <summary>Drag sensitivity in percent: 100 steers as the game was tuned, 200 twice as far per pixel.</summary>
    public int DragSensitivity
    {
        get => _sensitivity;
        set => Store(DragSensitivityKey, _sensitivity = Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    public float DragMultiplier => _sensitivity / 100f;

    /// <summary>False for reduced motion: the camera keeps still when the game shakes it.</summary>
    public bool CameraShake
    {
        get => _cameraShake;
        set => Store(CameraShakeKey, (_cameraShake = value) ? 1 : 0);
    }

    /// <summary>True once the player has steered a run: the steering hint is not shown again.</summary>
    public bool SteeringLearnt
    {
        get => _steeringLearnt;
        set
        {
            if (_steeringLearnt == value) return;
            Store(SteeringLearntKey, (_steeringLearnt = value) ? 1 : 0);
        }
    }

    public bool Fullscreen
    {
        get => _display.Fullscreen;
        set => _display.Set(value);
    }

    private void Store(string key, int value)
    {
        PreferenceStore prefs = _world.Prefs;
        prefs.SetInt(key, value);
        prefs.Save();
        ApplyAudio();
    }

    private void ApplyAudio()
    {
        var audio = _world.Audio;
        audio.MusicVolume = _music / 100f;
        audio.EffectsVolume = _effects / 100f;
        // A track already playing takes the new volume now, not at its next start.
        var music = MusicPlayer.Current;
        if (music != null && music.MyAudio != null && music.World == _world) audio.Backend?.Refresh(music.MyAudio);
    }
}
