namespace Ostrel.Quillamo.Gameplay;

public partial class Player : Behaviour
{
    public const int State_Run = 2;

    public static Player m_Current = null!;

    public static Player CurrentPlayer => m_Current;

    public int m_PlayerState;

    protected override void Awake() => m_Current = this;

    public void HandleEndState()
    {
    }

    public void EnableInvincibility()
    {
    }
}
