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
    private readonly Dictionary<string, bool> _bools = new(8);
    private readonly Dictionary<string, float> _floats = new(4);
    private readonly HashSet<string> _triggers = new(4);
    private AnimationClip? _clip;
    private int _nextEvent;

    public AnimatorController? Controller { get; set; }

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

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to a state and plays its clip from the start.</summary>
    public void Play(string state)
    {
        CurrentState = state;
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
        foreach (var t in Controller!.Transitions)
        {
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
