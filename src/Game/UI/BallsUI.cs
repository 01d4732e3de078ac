/*
 * Supplies the ball-specific data behind the ShopUI base: the buttons and images, the ball
 * catalogue, and the saved unlocks, choice and price. The overrides go to the fields, m_Items and
 * DataStorage on each access, so a change there shows at the next read. Btn_Ball hands a ball's
 * number to SelectItem.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.UI;

/// <summary>The ball shop.</summary>
public class BallsUI : ShopUI
{
    public Image[] m_BallButtons = System.Array.Empty<Image>();
    public Image[] m_BallImages = System.Array.Empty<Image>();
    public int m_BallNumber;

    protected override Image[] ItemButtons => m_BallButtons;

    protected override Image[] ItemImages => m_BallImages;

    protected override int SelectedIndex
    {
        get => m_BallNumber;
        set => m_BallNumber = value;
    }

    protected override int ItemCount => m_Items.m_balls.Length;

    protected override Sprite? IconOf(int item) => m_Items.m_balls[item].m_Icon;

    protected override bool[] OwnedFlags => m_DataStorage.Unlocks_Balls;

    /// <summary>
    /// Kept apart from SelectedIndex: this value lives in DataStorage, the other in this screen's
    /// own field.
    /// </summary>
    protected override int StoredChoice
    {
        get => m_DataStorage.Ball;
        set => m_DataStorage.Ball = value;
    }

    protected override int RunningPrice
    {
        get => m_DataStorage.m_LastPrice_Ball;
        set => m_DataStorage.m_LastPrice_Ball = value;
    }

    public void Btn_Ball(int num) => SelectItem(num);
}
