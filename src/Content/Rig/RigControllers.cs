using Ostrel.Engine.Animation;

namespace Ostrel.Quillamo.Content.Rig;

/// <summary>
/// Animator controllers for the characters. The rig poses from the parameters; the states only name what the
/// character is doing (useful for timed events and for reading in tests). Triggers are left to the rig.
/// </summary>
public static class RigControllers
{
    /// <summary>Idle, Run, Slide, Air and Celebrate, switched by "Running", "Sliding", "InAir" and "Celebrate".</summary>
    public static AnimatorController Player() => new AnimatorController("Idle")
        .State("Idle").State("Run").State("Slide").State("Air")
        .Transition(null, "Air", AnimatorCondition.If("InAir"))
        .Transition(null, "Slide", AnimatorCondition.If("Sliding"), AnimatorCondition.IfNot("InAir"))
        .Transition(null, "Run", AnimatorCondition.If("Running"), AnimatorCondition.IfNot("Sliding"), AnimatorCondition.IfNot("InAir"))
        .Transition(null, "Idle", AnimatorCondition.IfNot("Running"), AnimatorCondition.IfNot("Sliding"), AnimatorCondition.IfNot("InAir"));

    /// <summary>Idle and Run switched by "IsRunning".</summary>
    public static AnimatorController Teammate() => new AnimatorController("Idle")
        .State("Idle").State("Run")
        .Transition("Idle", "Run", AnimatorCondition.If("IsRunning"))
        .Transition("Run", "Idle", AnimatorCondition.IfNot("IsRunning"));

    /// <summary>Idle and Aim switched by "Aiming".</summary>
    public static AnimatorController Enemy() => new AnimatorController("Idle")
        .State("Idle").State("Aim")
        .Transition("Idle", "Aim", AnimatorCondition.If("Aiming"))
        .Transition("Aim", "Idle", AnimatorCondition.IfNot("Aiming"));
}
