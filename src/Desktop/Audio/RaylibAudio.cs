/*
 * Plays engine audio on a raylib device, which Open must find ready before an instance exists. Get
 * loads each clip once into a ClipSounds, keyed by clip id and kept until Dispose. One-shots
 * rotate through that set's fixed aliases, while Play gives each AudioSource an alias of its own,
 * tracked in _playing until Stop unloads it. Looping relies on Update being called regularly,
 * since it restarts sounds that have run out.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Core;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Sound through raylib's device. Clips become sounds on first use; one-shots take the next free alias of their
/// clip so they overlap; a looping source restarts its sound when it runs out.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int AliasesPerClip = 6;

    private readonly Dictionary<int, ClipSounds> _clips = new();
    /// <summary>
    /// An entry outlives a non-looping sound that has run out; it goes at Stop, at the next Play of
    /// that source, or at Dispose.
    /// </summary>
    private readonly Dictionary<AudioSource, Sound> _playing = new();
    private readonly List<AudioSource> _looping = new();
    private readonly World _world;
    private readonly LogSink _log;

    private RaylibAudio(World world)
    {
        _world = world;
        _log = world.Log;
    }

    /// <summary>Opens the device; null (and one warning) when there is none, so the game plays silently.</summary>
    public static RaylibAudio? Open(World world)
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            world.Log.Warning("no audio device; playing without sound");
            return null;
        }
        return new RaylibAudio(world);
    }

    public int LoadedClips => _clips.Count;

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var set = Get(clip);
        if (set == null) return;
        // Take an alias that is free, else cut the oldest one.
        var s = set.Aliases[set.Next];
        // The search starts at Next and wraps. With Next at 4, aliases 4 and 5 busy and 0 free, i
        // reaches 2, (4 + 2) % 6 picks alias 0, and Next ends at 1. If all six are busy, s stays
        // the alias at Next, which is restarted.
        for (var i = 0; i < set.Aliases.Length; i++)
        {
            var candidate = set.Aliases[(set.Next + i) % set.Aliases.Length];
            if (!Raylib.IsSoundPlaying(candidate))
            {
                s = candidate;
                set.Next = (set.Next + i) % set.Aliases.Length;
                break;
            }
        }
        set.Next = (set.Next + 1) % set.Aliases.Length;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        // The floor keeps a zero or negative pitch from reaching raylib.
        Raylib.SetSoundPitch(s, Math.Max(0.01f, pitch));
        Raylib.PlaySound(s);
    }

    public void Play(AudioSource source)
    {
        // Must come before the new alias is stored: overwriting the entry would leave the old
        // alias playing beyond Stop's reach. It also means that a source without a usable clip
        // falls silent.
        Stop(source);
        var set = source.Clip == null ? null : Get(source.Clip);
        if (set == null) return;
        // Sources own a dedicated alias so a one-shot of the same clip never cuts them.
        var s = Raylib.LoadSoundAlias(set.Sound);
        set.SourceAliases.Add(s);
        _playing[source] = s;
        Apply(source, s);
        Raylib.PlaySound(s);
        if (source.Loop) _looping.Add(source);
    }

    public void Stop(AudioSource source)
    {
        if (!_playing.Remove(source, out var s)) return;
        Raylib.StopSound(s);
        _looping.Remove(source);
        // _playing holds the alias but not the set it belongs to, so the owner is found by
        // searching.
        foreach (var set in _clips.Values)
        {
            if (set.SourceAliases.Remove(s))
            {
                Raylib.UnloadSoundAlias(s);
                break;
            }
        }
    }

    public void Pause(AudioSource source, bool paused)
    {
        if (!_playing.TryGetValue(source, out var s)) return;
        if (paused) Raylib.PauseSound(s);
        else Raylib.ResumeSound(s);
    }

    public void Refresh(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var s)) Apply(source, s);
    }

    public void SetListenerVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    /// <summary>Once per frame: restart looping sounds that ran out.</summary>
    public void Update()
    {
        for (var i = 0; i < _looping.Count; i++)
        {
            var src = _looping[i];
            if (_playing.TryGetValue(src, out var s) && !Raylib.IsSoundPlaying(s) && !_world.Paused) Raylib.PlaySound(s);
        }
    }

    private void Apply(AudioSource source, Sound s)
    {
        // Only looping sources are scaled by the music volume: 0.5 at a music volume of 0.4 gives
        // 0.2. A changed setting reaches a playing sound only through Refresh or a new Play.
        var v = source.Volume * (source.Loop ? _world.Audio.MusicVolume : 1f);
        Raylib.SetSoundVolume(s, Math.Clamp(v, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Max(0.01f, source.Pitch));
    }

    private unsafe ClipSounds? Get(AudioClip clip)
    {
        // Only successes are cached, so a clip whose file is missing is looked up, and warned
        // about, again on each request.
        if (_clips.TryGetValue(clip.Id, out var set)) return set;
        Sound sound;
        if (clip.FilePath != null)
        {
            var path = ContentFiles.Resolve(clip.FilePath);
            if (!System.IO.File.Exists(path))
            {
                _log.Warning($"sound '{clip.Name}': file {path} not found");
                return null;
            }
            sound = Raylib.LoadSound(path);
        }
        else
        {
            // Without a file path the clip must carry its own samples; empty ones or a rate of
            // zero or less give null, and callers then play nothing.
            if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
            fixed (float* p = clip.Samples)
            {
                // 32-bit float mono; raylib copies the data into the sound's buffer.
                var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        var aliases = new Sound[AliasesPerClip];
        for (var i = 0; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(sound);
        set = new ClipSounds(sound, aliases);
        _clips[clip.Id] = set;
        return set;
    }

    public void Dispose()
    {
        // Aliases share their sound's sample data, so they are unloaded before it, and the device
        // closes last.
        foreach (var set in _clips.Values)
        {
            foreach (var a in set.SourceAliases) Raylib.UnloadSoundAlias(a);
            foreach (var a in set.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(set.Sound);
        }
        _clips.Clear();
        _playing.Clear();
        _looping.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipSounds
    {
        public ClipSounds(Sound sound, Sound[] aliases)
        {
            Sound = sound;
            Aliases = aliases;
        }

        public Sound Sound { get; }

        public Sound[] Aliases { get; }

        public List<Sound> SourceAliases { get; } = new();

        public int Next { get; set; }
    }
}
