using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Opens the reward boxes when a level starts with three gold bars held; the box screen replaces the level start
/// screen until its continue button restarts the level. The bars are spent with the first pick, in the same save
/// that pays it, so a game closed on the box screen keeps them.
/// </summary>
[ExecutionOrder(150)]
public sealed class RewardBoxGate : Behaviour
{
    public const int BarsNeeded = 3;

    public DataStorage m_DataStorage = null!;
    public RandomRewardUI m_Reward = null!;

    private bool _barsHeld;

    protected override void Start()
    {
        if (m_DataStorage.GoldBar < BarsNeeded) return;
        _barsHeld = true;
        var ui = UIControl.Current;
        ui.m_LevelStartUI.SetActive(false);
        ui.m_RandomRewardUI.SetActive(true);
    }

    /// <summary>A box pressed: the first pick spends the bars, then the screen opens the box and saves.</summary>
    public void Pick(int boxNumber)
    {
        if (_barsHeld && m_Reward.m_RewardCounter == 0)
        {
            _barsHeld = false;
            m_DataStorage.GoldBar = System.Math.Max(0, m_DataStorage.GoldBar - BarsNeeded);
        }
        m_Reward.Btn_Reward(boxNumber);
    }
}
