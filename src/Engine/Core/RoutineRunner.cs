using System.Collections;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>Keeps a world's routines and resumes the due ones once per frame.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly World _world;

    public RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(IEnumerator body, Behaviour owner)
    {
        var r = new Routine(body, owner);
        Run(r);
        return r;
    }

    /// <summary>Runs a finished routine of <paramref name="owner"/> again with a new body (no allocation).</summary>
    public Routine Restart(Routine routine, IEnumerator body, Behaviour owner)
    {
        if (!routine.IsDone || routine.Owner != owner) return Start(body, owner);
        routine.Rearm(body);
        Run(routine);
        return routine;
    }

    private void Run(Routine r)
    {
        _world.RunGuarded(r, static (x, w) => x.Advance(w.Clock.GameTimeExact, w.Clock.FrameCount), r.Owner);
        // A routine that ended in this pass is still listed until the pass removes the finished ones.
        if (r.IsDone || r.Listed) return;
        r.Listed = true;
        _routines.Add(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    public void StopObject(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.SceneObject == obj) r.Stop();
        }
    }

    public void Clear()
    {
        foreach (var r in _routines)
        {
            r.Stop();
            r.Listed = false;
        }
        _routines.Clear();
    }

    public void RunDue()
    {
        var now = _world.Clock.GameTimeExact;
        var frame = _world.Clock.FrameCount;
        // Routines started during this pass have already run their first part.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.ResumeAfterFrame >= frame || r.ResumeAt > now) continue;
            _world.RunGuarded(r, static (x, w) => x.Advance(w.Clock.GameTimeExact, w.Clock.FrameCount), r.Owner);
        }
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) r.Listed = false;
            else _routines[kept++] = r;
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
