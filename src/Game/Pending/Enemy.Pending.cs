/*
 * Marks a scene object as an enemy and exposes a parameterless DestroyEnemy call.
 */
namespace Ostrel.Quillamo.Gameplay;

public partial class Enemy : Behaviour
{
    public void DestroyEnemy()
    {
    }
}
