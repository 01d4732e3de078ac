namespace Ostrel.Quillamo.Content.Models;

/// <summary>Looks of an enemy: plain, armed, or one of the final group (gold trim and a crown, armed or not).</summary>
public enum EnemyKind
{
    Standing,
    Shooter,
    Final,
    FinalStanding,
}
