namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// Decisions on their way from the eye to the finger: each is taken at one time and acted on after its own delay,
/// in the order they were taken.
/// </summary>
internal sealed class ReactionLine
{
    private readonly Queue<(float Due, float Value)> _pending = new();
    private float _lastDue = float.MinValue;

    public ReactionLine(float initial) => Current = initial;

    /// <summary>The decision the finger is acting on.</summary>
    public float Current { get; private set; }

    public void Decide(float now, float delay, float value)
    {
        // A quicker second thought still waits for the first one to be carried out.
        var due = MathF.Max(_lastDue, now + MathF.Max(0f, delay));
        _lastDue = due;
        _pending.Enqueue((due, value));
    }

    /// <summary>Lets every decision due by <paramref name="now"/> reach the finger; returns the one in force.</summary>
    public float At(float now)
    {
        while (_pending.Count > 0 && _pending.Peek().Due <= now) Current = _pending.Dequeue().Value;
        return Current;
    }

    public void Reset(float value)
    {
        _pending.Clear();
        _lastDue = float.MinValue;
        Current = value;
    }
}
