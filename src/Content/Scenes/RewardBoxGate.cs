using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Opens the reward boxes when a level starts with three gold bars held: the bars are spent and saved, and the
/// box screen replaces the level start screen until its continue button restarts the level.
/// </summary>
[ExecutionOrder(150)]
public sealed class RewardBoxGate : Behaviour
{
    public const int BarsNeeded = 3;

    public DataStorage m_DataStorage = null!;

    protected override void Start()
    {
        if (m_DataStorage.GoldBar < BarsNeeded) return;
        m_DataStorage.GoldBar = 0;
        m_DataStorage.SaveData();
        var ui = UIControl.Current;
        ui.m_LevelStartUI.SetActive(false);
        ui.m_RandomRewardUI.SetActive(true);
    }
}
