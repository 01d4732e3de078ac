namespace Ostrel.Engine.Animation;

/// <summary>One condition of a transition: a bool parameter with a value, or a trigger.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value = true, bool IsTrigger = false)
{
    public static AnimatorCondition If(string parameter) => new(parameter, true);

    public static AnimatorCondition IfNot(string parameter) => new(parameter, false);

    public static AnimatorCondition Trigger(string parameter) => new(parameter, true, true);
}
