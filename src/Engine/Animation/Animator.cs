using Ostrel.Engine.Core;

namespace Ostrel.Engine.Animation;

/// <summary>
/// Named bool, float and trigger parameters driving a small state machine. Triggers stay set until a
/// transition uses them (or <see cref="ResetTrigger"/>). Procedural rigs read the parameters and state time.
/// </summary>
public sealed class Animator : Behaviour
{
    // Room for a character's parameters from the start: the first SetBool of each name in the middle of a
    // level would grow the table.
    private readonly NamedValues<bool> _bools = new(8);
    private readonly NamedValues<float> _floats = new(4);
    private readonly NamedValues<bool> _triggers = new(4);
    private AnimationClip? _clip;
    private int _nextEvent;
    private AnimatorController? _controller;
    private int _version;
    // What the last transition check saw when it found nothing to do: until one of these moves, it finds nothing again.
    private int _checkedVersion = -1;
    private int _checkedTransitions;
    private bool _checkedAtEnd;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _version++;
        }
    }

    /// <summary>
    /// Changes whenever a parameter or trigger changes, the state changes or the controller is replaced; a reader
    /// that keeps what it read can compare it instead of reading every name again.
    /// </summary>
    public int Version => _version;

    /// <summary>The rig that poses from this animator, when it defers its pose (presentation skipped).</summary>
    public IDeferredPose? DeferredPose { get; set; }

    /// <summary>Brings the bones up to date; gameplay calls it before it reads where a bone is.</summary>
    public void EnsurePosed() => DeferredPose?.ApplyDeferredPose();

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    public string CurrentState { get; private set; } = "";

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Seconds since the animator started, for cyclic poses.</summary>
    public float TotalTime { get; private set; }

    public void SetBool(string name, bool value)
    {
        if (_bools.Set(name, value)) _version++;
    }

    public bool GetBool(string name) => _bools.TryGet(name, out var v) && v;

    public void SetFloat(string name, float value)
    {
        if (_floats.Set(name, value)) _version++;
    }

    public float GetFloat(string name) => _floats.TryGet(name, out var v) ? v : 0f;

    public void SetTrigger(string name)
    {
        if (_triggers.Set(name, true)) _version++;
    }

    public void ResetTrigger(string name)
    {
        if (_triggers.Remove(name)) _version++;
    }

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to a state and plays its clip from the start.</summary>
    public void Play(string state)
    {
        CurrentState = state;
        _version++;
        StateTime = 0f;
        _nextEvent = 0;
        _clip = null;
        if (Controller != null && Controller.States.TryGetValue(state, out var clip)) _clip = clip;
        if (World is not { PresentationSkipped: true }) _clip?.Sample?.Invoke(0f);
    }

    protected override void Start()
    {
        if (CurrentState.Length == 0 && Controller != null) Play(Controller.DefaultState);
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Advances the state machine by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        dt *= Speed;
        TotalTime += dt;
        var previous = StateTime;
        StateTime += dt;
        if (_clip != null)
        {
            var t = StateTime;
            if (_clip.Loop && _clip.Length > 0f && t >= _clip.Length)
            {
                FireEvents(previous, _clip.Length);
                StateTime = t % _clip.Length;
                previous = 0f;
                _nextEvent = 0;
            }
            FireEvents(previous, StateTime);
            // Sampling only shows the clip; its events above still fire.
            if (World is not { PresentationSkipped: true }) _clip?.Sample?.Invoke(_clip.Loop ? StateTime : System.Math.Min(StateTime, _clip.Length));
        }
        if (Controller != null) TryTransition();
    }

    private void FireEvents(float from, float to)
    {
        var clip = _clip;
        if (clip == null) return;
        while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time <= to)
        {
            var e = clip.Events[_nextEvent++];
            if (e.Time >= from || from == 0f) e.Call();
            if (_clip != clip) return; // an event changed the state
        }
    }

    private void TryTransition()
    {
        var controller = Controller!;
        var transitions = controller.Transitions;
        // Only a transition that waits for a clip's end looks at time; without one nothing can hold until a
        // parameter, a trigger or the state changes.
        if (_checkedVersion == _version && _checkedTransitions == transitions.Count && !_checkedAtEnd) return;
        var atEnd = false;
        foreach (var t in transitions)
        {
            atEnd |= t.AtEnd;
            if (t.From != null && t.From != CurrentState) continue;
            if (t.From == null && t.To == CurrentState) continue;
            if (t.AtEnd && (_clip == null || _clip.Loop || StateTime < _clip.Length)) continue;
            if (!Holds(t.Conditions)) continue;
            foreach (var c in t.Conditions)
            {
                if (c.IsTrigger) _triggers.Remove(c.Parameter);
            }
            Play(t.To);
            return;
        }
        _checkedVersion = _version;
        _checkedTransitions = transitions.Count;
        _checkedAtEnd = atEnd;
    }

    private bool Holds(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            if (c.IsTrigger ? !_triggers.Contains(c.Parameter) : GetBool(c.Parameter) != c.Value) return false;
        }
        return true;
    }
}
