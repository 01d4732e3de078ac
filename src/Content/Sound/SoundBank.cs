using System;
using System.Collections.Generic;
using System.Threading;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Core;

namespace Ostrel.Quillamo.Content.Sound;

/// <summary>
/// The game's synthesised sounds by name. Effects are made together when the bank is (a tenth of a second);
/// each music loop, half a second of work, is made the first time it is asked for.
/// </summary>
/// <remarks>
/// Every world plays from the one <see cref="Shared"/> bank. It is safe from any thread: the effects are fixed
/// when it is made, and a music loop is made once however many ask for it at the same time.
/// </remarks>
public sealed class SoundBank
{
    /// <summary>Names of the one-shot effects.</summary>
    public static readonly string[] EffectNames = ["Click", "LevelWin", "LevelLose", "Pick1", "Impact", "Clang", "Boom", "Pop", "Coin", "Shot", "Whoosh", "Reflect"];

    /// <summary>Names of the music loops.</summary>
    public static readonly string[] MusicNames = ["Music1", "Music2"];

    private static readonly Lazy<SoundBank> s_shared = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Lazy<AudioClip> _music1 = new(MusicLoops.Music1, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Lazy<AudioClip> _music2 = new(MusicLoops.Music2, LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundBank()
    {
        // One generator per effect, so each effect sounds the same however the others change.
        var seed = 100;
        Put(SoundEffects.Click(new RandomSource(seed++)));
        Put(SoundEffects.LevelWin(new RandomSource(seed++)));
        Put(SoundEffects.LevelLose(new RandomSource(seed++)));
        Put(SoundEffects.Pick1(new RandomSource(seed++)));
        Put(SoundEffects.Impact(new RandomSource(seed++)));
        Put(SoundEffects.Clang(new RandomSource(seed++)));
        Put(SoundEffects.Boom(new RandomSource(seed++)));
        Put(SoundEffects.Pop(new RandomSource(seed++)));
        Put(SoundEffects.Coin(new RandomSource(seed++)));
        Put(SoundEffects.Shot(new RandomSource(seed++)));
        Put(SoundEffects.Whoosh(new RandomSource(seed++)));
        Put(SoundEffects.Reflect(new RandomSource(seed)));
    }

    /// <summary>The bank shared by every world.</summary>
    public static SoundBank Shared => s_shared.Value;

    /// <summary>A fresh bank (tools and tests).</summary>
    public static SoundBank Create() => new();

    /// <summary>The clip with this name; an unknown name is a content error and throws.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"there is no sound named \"{name}\"");

    /// <summary>True, with the clip, when a sound has this name; music is made here on first request.</summary>
    public bool TryGet(string name, out AudioClip clip)
    {
        if (_clips.TryGetValue(name, out clip!)) return true;
        var music = name switch
        {
            "Music1" => _music1,
            "Music2" => _music2,
            _ => null,
        };
        if (music is null) return false;
        clip = music.Value;
        return true;
    }

    private void Put(AudioClip clip) => _clips[clip.Name] = clip;
}
