using System.Collections;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>A running routine; yield another IEnumerator from one to run it to its end first.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(IEnumerator body, Behaviour owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal double ResumeAt { get; set; }

    internal long ResumeAfterFrame { get; set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs until the next yield; returns false when the routine has ended.</summary>
    internal bool Advance(double now, long frame)
    {
        while (_stack.Count > 0 && !IsDone)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case Wait w:
                    ResumeAt = now + w.Duration;
                    ResumeAfterFrame = frame;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    _stack.Push(WaitFor(other));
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

    private static IEnumerator WaitFor(Routine other)
    {
        while (!other.IsDone) yield return null;
    }
}
