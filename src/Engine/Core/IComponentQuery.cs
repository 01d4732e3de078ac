using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>Finds live components of the running scene; the world implements it for services that broadcast.</summary>
public interface IComponentQuery
{
    /// <summary>Appends every component of an active object that is of type <typeparamref name="T"/> (behaviours only when enabled), in hierarchy order.</summary>
    void CollectActive<T>(List<T> results) where T : class;
}
