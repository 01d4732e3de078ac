/*
 * Spawns each effect template in a test world and checks from the audio log that it plays the
 * expected clip, and plays it once. Effects pairs a GameTemplates property with a clip name, and
 * the test notes the length of the log, spawns the effect, steps the world and looks only at the
 * new entries.
 */
using System;
using Ostrel.Quillamo.Content.Templates;

namespace Ostrel.Quillamo.Content.Tests.Templates;

[Collection("GameStatics")]
public sealed class EffectSoundTests
{
    public static TheoryData<string, string> Effects() => new()
    {
        { nameof(GameTemplates.Hit), "Impact" },
        { nameof(GameTemplates.EnemyHit), "Pop" },
        { nameof(GameTemplates.ShieldHit), "Clang" },
        { nameof(GameTemplates.Explosion), "Boom" },
        { nameof(GameTemplates.MuzzleFlash), "Shot" },
        { nameof(GameTemplates.Reflect), "Reflect" },
        { nameof(GameTemplates.Join), "Pop" },
        { nameof(GameTemplates.Loss), "Impact" },
        { nameof(GameTemplates.CoinSparkle), "Coin" },
        { nameof(GameTemplates.TreasureSparkle), "Pick1" },
        { nameof(GameTemplates.JumpDust), "Whoosh" },
        { nameof(GameTemplates.DashStart), "Whoosh" },
        { nameof(GameTemplates.Confetti), "Pop" },
        { nameof(GameTemplates.BallHit), "Pop" },
        { nameof(GameTemplates.TargetHit), "Impact" },
        { nameof(GameTemplates.InvincibilityAura), "Whoosh" },
        { nameof(GameTemplates.BulletHit), "" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_plays_its_sound_once_when_it_appears(string effect, string clip)
    {
        using var w = new TemplateWorld();
        // The row carries a property name, not a template, because templates belong to the world
        // created for this test.
        var template = (Template)typeof(GameTemplates).GetProperty(effect)!.GetValue(w.Templates)!;
        var played = w.World.World.Audio.Played;
        var before = played.Count;
        // Far from the player, so nothing else in the scene makes a sound.
        w.Spawn(template, new Vector3(0f, 0f, 100f));
        // Half a second of frames, so a sound that repeats after the spawn is counted too.
        w.World.Step(30, 1f / 60f);

        var heard = 0;
        for (var i = before; i < played.Count; i++)
        {
            // Only one-shot plays are counted, but the clip name is checked on every new entry,
            // looping ones included.
            if (played[i].OneShot) heard++;
            if (clip.Length > 0) Assert.Equal(clip, played[i].Clip);
        }
        Assert.Equal(clip.Length > 0 ? 1 : 0, heard);
    }
}
