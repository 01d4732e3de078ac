using System.Globalization;
using Ostrel.Engine.Localization;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// What the window shows over a replay, in the current language: the badge ("Replay ×2", "… · paused") and, at
/// the end, whether the run came out as recorded. The sheets keep the placeholders where each language wants
/// them (the Persian sheet in display order), so the numbers go in as they are.
/// </summary>
public static class ReplayTexts
{
    public const string BadgeKey = "REPLAY_BADGE";
    public const string BadgePausedKey = "REPLAY_BADGE_PAUSED";
    public const string SameKey = "REPLAY_SAME";
    public const string DifferentKey = "REPLAY_DIFFERENT";
    public const string DivergedKey = "REPLAY_DIVERGED";

    public static string Badge(LocalizationStore store, int speed, bool paused) =>
        store.GetString(paused ? BadgePausedKey : BadgeKey).Replace("{speed}", "×" + speed.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The end line of a finished playback: one line when it matched, a second with the first differing frame when not.</summary>
    public static string Result(LocalizationStore store, ReplayPlayback playback)
    {
        var replay = playback.Replay;
        var same = playback.Matches && playback.FirstDivergence == 0;
        var frames = playback.ResultFrame == 0 ? playback.Frame : playback.ResultFrame;
        var line = Fill(store.GetString(same ? SameKey : DifferentKey), "{result}", store.GetString(OutcomeKey(playback.Outcome)))
            .Replace("{coins}", Number(playback.Coins), StringComparison.Ordinal)
            .Replace("{frames}", Number(frames), StringComparison.Ordinal);
        if (playback.FirstDivergence == 0) return line;
        var diverged = Fill(store.GetString(DivergedKey), "{frame}", Number(playback.FirstDivergence)).Replace("{total}", Number(replay.FrameCount), StringComparison.Ordinal);
        return line + "\n" + diverged;
    }

    public static string OutcomeKey(ReplayOutcome outcome) => outcome switch
    {
        ReplayOutcome.Won => "REPLAY_WON",
        ReplayOutcome.Lost => "REPLAY_LOST",
        _ => "REPLAY_NO_RESULT",
    };

    private static string Fill(string template, string name, string value) => template.Replace(name, value, StringComparison.Ordinal);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
