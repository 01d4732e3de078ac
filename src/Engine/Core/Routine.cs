using System.Collections;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>A running routine; yield another IEnumerator from one to run it to its end first.</summary>
public sealed class Routine
{
    // The running body, and the bodies it is nested in (made only when a routine nests another).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Routine(IEnumerator body, Behaviour owner)
    {
        _top = body;
        Owner = owner;
    }

    // A finished handle with no body, for RestartRoutine to run later.
    internal Routine(Behaviour owner)
    {
        Owner = owner;
        IsDone = true;
    }

    public Behaviour Owner { get; }

    // In the runner's list (a finished routine stays there until the end of the runner's pass).
    internal bool Listed { get; set; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal double ResumeAt { get; set; }

    internal long ResumeAfterFrame { get; set; }

    public void Stop() => IsDone = true;

    /// <summary>Makes a finished routine run <paramref name="body"/> from its start.</summary>
    internal void Rearm(IEnumerator body)
    {
        _top = body;
        _outer?.Clear();
        IsDone = false;
    }

    /// <summary>Runs until the next yield; returns false when the routine has ended.</summary>
    internal bool Advance(double now, long frame)
    {
        // A body that throws ends its routine (the world logs the exception).
        var finished = false;
        try
        {
            var alive = Step(now, frame);
            finished = true;
            return alive;
        }
        finally
        {
            if (!finished) IsDone = true;
        }
    }

    private bool Step(double now, long frame)
    {
        while (_top != null && !IsDone)
        {
            var top = _top;
            if (!top.MoveNext())
            {
                _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case Wait w:
                    ResumeAt = now + w.Duration;
                    ResumeAfterFrame = frame;
                    return true;
                case IEnumerator nested:
                    Nest(nested);
                    continue;
                case Routine other:
                    Nest(WaitFor(other));
                    continue;
                default:
                    ResumeAt = now;
                    ResumeAfterFrame = frame;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }

    private void Nest(IEnumerator inner)
    {
        (_outer ??= new Stack<IEnumerator>()).Push(_top!);
        _top = inner;
    }

    private static IEnumerator WaitFor(Routine other)
    {
        while (!other.IsDone) yield return null;
    }
}
