namespace Ostrel.Quillamo.Content.Models;

/// <summary>Which character a model was built as; the rig picks its poses from it.</summary>
public enum CharacterRole
{
    Player,
    Teammate,
    EnemyStanding,
    EnemyShooter,
    EnemyFinal,
    EnemyFinalStanding,
}
