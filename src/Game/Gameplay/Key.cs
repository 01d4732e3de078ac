namespace Ostrel.Quillamo.Gameplay;

/// <summary>A key: flies and bursts like the other pickups but pays nothing.</summary>
public class Key : PickupBase
{
}
