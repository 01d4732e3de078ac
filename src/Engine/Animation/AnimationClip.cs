namespace Ostrel.Engine.Animation;

/// <summary>
/// A named span of time with events. <see cref="Sample"/>, when set, poses the animated objects for a time in
/// seconds (the clip's own keyframes written as code).
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public Action<float>? Sample { get; init; }

    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip On(float time, Action call)
    {
        Events.Add(new AnimationEvent(time, call));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
