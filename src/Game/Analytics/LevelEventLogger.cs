using System.Collections.Generic;

/// <summary>Reports the start and the result of every run to the analytics service.</summary>
public class LevelEventLogger : Behaviour
{
    public static LevelEventLogger m_Current = null!;

    protected override void Awake()
    {
        m_Current = this;
    }

    protected override void OnDestroy()
    {
        if (m_Current == this) m_Current = null!;
    }

    public void SendLevelStart(int levelNumber)
    {
        var client = World!.Analytics;
        var parameters = new Dictionary<string, object?>
        {
            ["LevelNumber"] = levelNumber,
        };
        client.Report("Level Start", parameters);
        // Flushed at once: a run may end with the app being killed.
        client.Flush();
    }

    public void SendLevelEnd(int levelNumber, bool win)
    {
        var client = World!.Analytics;
        var parameters = new Dictionary<string, object?>
        {
            ["LevelNumber"] = levelNumber,
            ["result"] = win ? "win" : "lose",
        };
        client.Report("Level Finish", parameters);
        client.Flush();
    }
}
