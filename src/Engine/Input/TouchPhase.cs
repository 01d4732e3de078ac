namespace Ostrel.Engine.Input;

/// <summary>What a touch did since the previous frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
}
