namespace Ostrel.Quillamo.Content.Models;

/// <summary>Spawns an effect template at its own place every <see cref="Period"/> seconds, for showcases.</summary>
public sealed class EffectLooper : Behaviour
{
    public Template? Effect;
    public float Period = 2.5f;
    public float Offset;

    private float _next;

    protected override void Start() => _next = Time.GameTime + Offset;

    protected override void Update()
    {
        if (Effect == null || Time.GameTime < _next) return;
        _next = Time.GameTime + Period;
        Spawn(Effect, Transform.Position, Transform.Rotation);
    }
}
