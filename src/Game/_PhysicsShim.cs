// Temporary: an empty sphere query so the game builds until the physics branch lands; delete on that merge.
using System.Collections.Generic;
using Ostrel.Engine.Physics;

namespace Ostrel.Engine.Core;

internal static class Physics
{
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results)
    {
        _ = centre;
        _ = radius;
        results.Clear();
        return 0;
    }
}
