using System.Collections;
using System.Collections.Generic;

namespace Ostrel.Quillamo.Gameplay;

// The runner asks for a state change every frame it overlaps a slide zone; each request is a routine, so the
// requests and their routine handles are kept and reused instead of made anew each frame.
public partial class Player
{
    private readonly Stack<StateChange> _freeStateChanges = new(8);

    // The changes of a level are made while it loads (the runner is new with every level): a request each frame
    // while the last ones are still waiting for their frame keeps up to three in flight.
    private void PrepareStateChanges()
    {
        for (var i = 0; i < 4; i++) _freeStateChanges.Push(new StateChange(this) { Routine = ReserveRoutine() });
    }

    /// <summary>Sets the state once <paramref name="delay"/> has passed; even a zero delay lands in a later frame.</summary>
    public IEnumerator StartState(int newState, float delay) => TakeStateChange(newState, delay);

    // StartRoutine(StartState(newState, 0f)) without the garbage.
    private void StartStateNextFrame(int newState)
    {
        var change = TakeStateChange(newState, 0f);
        change.Routine = RestartRoutine(change.Routine, change);
    }

    private StateChange TakeStateChange(int newState, float delay)
    {
        var change = _freeStateChanges.Count > 0 ? _freeStateChanges.Pop() : new StateChange(this);
        change.Arm(newState, delay);
        return change;
    }

    private sealed class StateChange : IEnumerator
    {
        private readonly Player _player;
        private int _state;
        private float _delay;
        private int _step;

        public StateChange(Player player) => _player = player;

        // The routine this change last ran in; finished whenever the change is back in the free list.
        public Routine? Routine;

        public object? Current { get; private set; }

        public void Arm(int state, float delay)
        {
            _state = state;
            _delay = delay;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    Current = Wait.Seconds(_delay);
                    return true;
                case 1:
                    _step = 2;
                    Current = null;
                    _player.m_PlayerState = _state;
                    // A change dropped before it lands (the runner deactivated) is never reused; this one is done.
                    _player._freeStateChanges.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }
}
