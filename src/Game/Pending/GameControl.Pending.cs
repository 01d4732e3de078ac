/*
 * Gives static access to the run's controller; Current returns m_Current as it stands, null until
 * assigned.
 */
namespace Ostrel.Quillamo.Gameplay;

public partial class GameControl : Behaviour
{
    public static GameControl m_Current = null!;
    public FinishLine m_FinishLine = null!;
    public bool m_Power_DoubleCoin;
    public int m_Coin;

    public static GameControl Current => m_Current;
}
