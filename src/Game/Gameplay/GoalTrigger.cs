using Ostrel.Engine.Physics;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>A goal volume: the first ball to enter bursts into its hit effect; later balls get nothing.</summary>
public class GoalTrigger : Behaviour
{
    public bool m_Goaled;
    public ClickEvent OnGoal = new();

    protected override void Start()
    {
        // Listeners wired in content are dropped; the goal raises no event of its own.
        OnGoal = new ClickEvent();
        OnGoal.AddListener(HandleGoal);
    }

    public void HandleGoal()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Goaled || !other.CompareTag("Ball")) return;
        other.GetComponent<Ball>()!.CreateHitParticle();
        m_Goaled = true;
    }
}
