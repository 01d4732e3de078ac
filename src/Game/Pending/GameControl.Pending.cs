namespace Ostrel.Quillamo.Gameplay;

public partial class GameControl : Behaviour
{
    public const int State_Start = 0;
    public const int State_Gameplay = 1;
    public const int State_Lose = 2;
    public const int State_Shoot = 3;
    public const int State_End = 4;

    public int m_GameState;
    public static GameControl m_Current = null!;
    public FinishLine m_FinishLine = null!;
    public bool m_Power_Invinsible;
    public int m_EnemyCount;
    public int m_DeadEnemyCount;

    public static GameControl Current => m_Current;

    public void HandleGameOver()
    {
    }
}
