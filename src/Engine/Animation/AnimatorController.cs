/*
 * Builds a graph of named clips and transitions through chained calls, each of which changes this
 * instance and returns it.
 */
namespace Ostrel.Engine.Animation;

/// <summary>The states (clips) and transitions an <see cref="Animator"/> runs; shared between copies.</summary>
public sealed class AnimatorController
{
    /// <summary>
    /// A state may map to null, so finding its name does not promise a clip.
    /// </summary>
    private readonly Dictionary<string, AnimationClip?> _states = new();

    public AnimatorController(string defaultState) => DefaultState = defaultState;

    public string DefaultState { get; }

    public List<AnimatorTransition> Transitions { get; } = new();

    public IReadOnlyDictionary<string, AnimationClip?> States => _states;

    public AnimatorController State(string name, AnimationClip? clip = null)
    {
        // Naming a state again replaces its clip, where Add would throw.
        _states[name] = clip;
        return this;
    }

    public AnimatorController Transition(string? from, string to, params AnimatorCondition[] conditions)
    {
        // Names are stored unchecked, so a transition may be added before its states.
        Transitions.Add(new AnimatorTransition(from, to, conditions));
        return this;
    }

    public AnimatorController TransitionAtEnd(string from, string to, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition(from, to, conditions, AtEnd: true));
        return this;
    }
}
