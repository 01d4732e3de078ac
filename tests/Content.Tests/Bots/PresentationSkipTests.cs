/*
 * Plays all thirteen levels twice, once with presentation and once without, and requires identical
 * records of both passes. `Play` runs the levels one after another in a single world and returns a
 * list of strings, one per frame plus four closing ones per level. State carries over between
 * levels in that world, so one early difference can cause many later ones and the first is the one
 * to look into.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Bots;

/// <summary>Leaving out what only shows must not change how a level plays.</summary>
[Collection("Game scenes")]
public class PresentationSkipTests
{
    [Fact]
    public void Every_level_plays_the_same_with_presentation_skipped()
    {
        var shown = Play(skipPresentation: false);
        var skipped = Play(skipPresentation: true);
        // The shared part is compared before the counts, so a failure names the first frame that
        // differs instead of only two unequal lengths.
        for (var i = 0; i < shown.Count && i < skipped.Count; i++)
        {
            Assert.True(shown[i] == skipped[i], $"first difference, frame record {i}:\n shown:   {shown[i]}\n skipped: {skipped[i]}");
        }
        Assert.Equal(shown.Count, skipped.Count);
        // Two passes that went wrong in the same way would still be equal; this demands that the
        // last level was really reached and won.
        Assert.Contains(shown, r => r.StartsWith("end Level_13 won", System.StringComparison.Ordinal));
    }

    // One world plays the levels in turn with one seed; a record per frame of what gameplay decides (every
    // collider's place, the runner, coins, state, sounds) and per level the log and analytics.
    private static List<string> Play(bool skipPresentation)
    {
        var records = new List<string>();
        using var w = TestWorld.Create(GameContent.Scenes, seed: 7, skipPresentation: skipPresentation);
        for (var level = 1; level <= 13; level++)
        {
            w.Prefs.SetInt("LevelNumber", level - 1);
            w.LoadScene("Level_" + level);
            var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
            pilot.KeepPlaying = false;
            // Log and sounds are cleared after loading, so the records hold what happens in play
            // and not what the load produced.
            w.Log.ClearCaptured();
            w.World.Audio.ClearPlayed();
            // The analytics are not cleared, so the count so far marks where this level begins:
            // with 12 events reported before, the first 12 are skipped below.
            var reported = w.Analytics.TotalReported;
            var sb = new StringBuilder();
            // At most 9000 frames; a level still running then is recorded as lost.
            for (var frame = 0; frame < 60 * 150; frame++)
            {
                w.Step();
                var control = GameControl.Current;
                sb.Clear();
                var p = Player.CurrentPlayer.Transform.Position;
                sb.Append(CultureInfo.InvariantCulture, $"{level}:{frame} s{control.m_GameState} c{control.m_Coin} p{Bits(p)} ");
                foreach (var c in w.World.Physics.Colliders)
                {
                    // Colliders are written in the order physics lists them, so a changed order
                    // shows as a difference even when each stands in the same place.
                    if (c.IsActiveAndEnabled) sb.Append(c.SceneObject.Name).Append(Bits(c.BoundsMin)).Append(Bits(c.BoundsMax)).Append(';');
                }
                sb.Append(" snd").Append(w.World.Audio.TotalPlayed);
                records.Add(sb.ToString());
                if (control.m_GameState is GameControl.State_End or GameControl.State_Lose) break;
            }
            var won = GameControl.Current.m_GameState == GameControl.State_End ? "won" : "lost";
            records.Add($"end Level_{level} {won}");
            records.Add("log " + string.Join(" | ", w.Log.Lines.Select(l => l.ToString())));
            records.Add("sounds " + string.Join(" | ", w.World.Audio.Played.Select(s => $"{s.Clip}@{s.Time:R}/{s.Pitch:R}/{s.Source}")));
            records.Add("analytics " + string.Join(" | ", w.Analytics.Events.Skip((int)reported).Select(e => e.Name + ":" + string.Join(",", e.Parameters.Select(kv => kv.Key + "=" + kv.Value)))));
        }
        return records;
    }

    /// <summary>
    /// Writes the exact bits of each float, so 1 becomes 3f800000. Rounded decimals could hide a
    /// tiny drift that grows over later frames.
    /// </summary>
    private static string Bits(System.Numerics.Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({System.BitConverter.SingleToInt32Bits(v.X):x},{System.BitConverter.SingleToInt32Bits(v.Y):x},{System.BitConverter.SingleToInt32Bits(v.Z):x})");
}
