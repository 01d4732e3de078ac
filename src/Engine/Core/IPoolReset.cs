namespace Ostrel.Engine.Core;

/// <summary>A component that must forget its last life when its pooled object is returned for reuse.</summary>
public interface IPoolReset
{
    /// <summary>Called after OnDisable when the object goes back to its pool.</summary>
    void ResetForReuse();
}
