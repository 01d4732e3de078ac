namespace Ostrel.Quillamo.Content.Effects;

/// <summary>Removes its object a fixed time after it starts, so spawned effects never pile up.</summary>
public sealed class AutoDestroy : Behaviour
{
    /// <summary>Seconds from start to removal; 0 or less keeps the object.</summary>
    public float Lifetime = 3f;

    protected override void Start()
    {
        if (Lifetime > 0f) Destroy(SceneObject, Lifetime);
    }
}
