namespace Ostrel.Engine.Core;

/// <summary>
/// A component that makes ahead, while a scene loads, what its first life would otherwise make during play (a
/// material of its own, say), for pooled copies built before they are needed.
/// </summary>
public interface IPoolPrepare
{
    /// <summary>Called once on each copy the pool builds ahead, while the copy waits in the pool (before its Awake).</summary>
    void PrepareCopy();
}
