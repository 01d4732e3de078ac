namespace Ostrel.Quillamo.Gameplay;

/// <summary>The aiming point of a level's end phase.</summary>
public class ShootTarget : Behaviour
{
}
