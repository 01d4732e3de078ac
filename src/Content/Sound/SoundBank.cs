using System;
using System.Collections.Generic;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Core;

namespace Ostrel.Quillamo.Content.Sound;

/// <summary>
/// The game's synthesised sounds by name. Effects are made together on first use (a few milliseconds);
/// each music loop is made the first time it is asked for.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Names of the one-shot effects.</summary>
    public static readonly string[] EffectNames = ["Click", "LevelWin", "LevelLose", "Pick1", "Impact", "Clang", "Boom", "Pop", "Coin", "Shot", "Whoosh", "Reflect"];

    /// <summary>Names of the music loops.</summary>
    public static readonly string[] MusicNames = ["Music1", "Music2"];

    private static SoundBank? s_shared;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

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
    public static SoundBank Shared => s_shared ??= new SoundBank();

    /// <summary>A fresh bank (tools and tests).</summary>
    public static SoundBank Create() => new();

    /// <summary>The clip with this name; an unknown name is a content error and throws.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"there is no sound named \"{name}\"");

    /// <summary>True, with the clip, when a sound has this name; music is made here on first request.</summary>
    public bool TryGet(string name, out AudioClip clip)
    {
        if (_clips.TryGetValue(name, out clip!)) return true;
        AudioClip? made = name switch
        {
            "Music1" => MusicLoops.Music1(),
            "Music2" => MusicLoops.Music2(),
            _ => null,
        };
        if (made is null) return false;
        Put(made);
        clip = made;
        return true;
    }

    private void Put(AudioClip clip) => _clips[clip.Name] = clip;
}
