/*
 * Gives static access to one player and holds its running, dashing and teammate state;
 * CurrentPlayer is null until m_Current is set.
 */
using System.Collections.Generic;

namespace Ostrel.Quillamo.Gameplay;

public partial class Player : Behaviour
{
    public static Player m_Current = null!;
    public bool m_IsRunning;
    public bool m_IsDashing;
    public List<Teammate> m_Teammates = new();
    public int m_TeamMateCounter;

    public static Player CurrentPlayer => m_Current;
}
