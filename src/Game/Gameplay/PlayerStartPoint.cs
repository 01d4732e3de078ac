namespace Ostrel.Quillamo.Gameplay;

/// <summary>Where the player is placed when its level starts; only the position counts.</summary>
public class PlayerStartPoint : Behaviour
{
}
