using System.Collections.Generic;

namespace Ostrel.Engine.Tests.Localization;

/// <summary>Stands in for a scene: the components listed in <see cref="Active"/> are the live ones, in order.</summary>
internal sealed class FakeComponentQuery : IComponentQuery
{
    public List<object> Active { get; } = new();

    public void CollectActive<T>(List<T> results) where T : class
    {
        foreach (var component in Active)
        {
            if (component is T match) results.Add(match);
        }
    }
}
