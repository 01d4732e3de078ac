namespace Ostrel.Quillamo.Content.Throw;

/// <summary>
/// Clears a thrown ball away: once it has fallen off the track, or some seconds after the throw wherever it
/// lies (in the net, on the floor).
/// </summary>
public sealed class BallFlight : Behaviour, IPoolReset
{
    /// <summary>Seconds a thrown ball stays in play.</summary>
    public const float Life = 8f;

    /// <summary>How far below the throw a ball counts as off the track.</summary>
    public const float FallDepth = 6f;

    private float _releasedAt = -1f;
    private float _releaseHeight;

    /// <summary>True from the throw on.</summary>
    public bool Thrown => _releasedAt >= 0f;

    /// <summary>A reused ball is held again until it is thrown.</summary>
    public void ResetForReuse() => _releasedAt = -1f;

    /// <summary>Starts the clock; called by whoever throws the ball.</summary>
    public void Released()
    {
        _releasedAt = Time.GameTime;
        _releaseHeight = Transform.Position.Y;
    }

    protected override void Update()
    {
        if (!Thrown) return;
        if (Transform.Position.Y < _releaseHeight - FallDepth || Time.GameTime >= _releasedAt + Life) Destroy(SceneObject);
    }
}
