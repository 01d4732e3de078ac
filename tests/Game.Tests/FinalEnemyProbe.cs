using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests;

/// <summary>Rides on a final enemy of a test level: records that the enemy's object started and kills it on demand.</summary>
internal sealed class FinalEnemyProbe : Behaviour
{
    public bool Started { get; private set; }

    protected override void Start()
    {
        Started = true;
    }

    public void Die() => GetComponent<Enemy>()!.DestroyEnemy();
}
