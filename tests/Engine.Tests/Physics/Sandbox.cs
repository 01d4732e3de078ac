using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Physics;

/// <summary>What the body tests stand on and throw: slabs tagged "Floor" and unit crates.</summary>
internal static class Sandbox
{
    public static SceneObject Slab(TestWorld w, string name, Vector3 at, Vector3 size)
    {
        var o = w.CreateObject(name, "Floor");
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>A square slab one unit thick, centred under the origin with its middle at <paramref name="y"/>.</summary>
    public static SceneObject Floor(TestWorld w, string name, float y, float size = 40f) =>
        Slab(w, name, new Vector3(0f, y, 0f), new Vector3(size, 1f, size));

    /// <summary>A unit box on a body with the defaults.</summary>
    public static RigidBody Crate(TestWorld w, Vector3 at, string name = "crate")
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        return o.AddComponent<RigidBody>();
    }
}
