using BenchmarkDotNet.Attributes;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;

namespace Ostrel.Bench;

/// <summary>
/// Spawns a 20-object template (a root and 19 parts with renderers, a collider and a behaviour, as a pickup or a
/// ragdoll is built) and destroys it again, built fresh each time or reused through the template pool. Each
/// operation is one spawn, one destroy and the frame that carries the destroy out; <see cref="FrameOnly"/> is that
/// frame alone. <see cref="PooledBody"/> is thrown debris: the same template with solid parts and a rigid body,
/// thrown, simulated for a frame and destroyed.
/// </summary>
[MemoryDiagnoser]
public class SpawnBench
{
    private TestWorld _world = null!;
    private Template _fresh = null!;
    private Template _pooled = null!;
    private Template _body = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorld.Create();
        _world.CreateObject("Floor").AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
        var material = new Material("Part", new Color(0.8f, 0.6f, 0.2f, 1f));
        _fresh = new Template("Fresh", _ => Build(material));
        _pooled = new Template("Pooled", _ => Build(material)) { Pooled = true };
        _body = new Template("Debris", _ => BuildDebris(material)) { Pooled = true };
        // Fill the pool and warm the scene's lists.
        for (var i = 0; i < 4; i++)
        {
            SpawnAndDestroy(_pooled);
            SpawnAndDestroy(_fresh);
            ThrowAndDestroy();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private static SceneObject Build(Material material)
    {
        var root = new SceneObject("Prop");
        root.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        root.AddComponent<Spinner>();
        var parent = root.Transform;
        for (var i = 0; i < 19; i++)
        {
            var part = new SceneObject("Part" + i, parent);
            part.Transform.LocalPosition = new Vector3(0f, 0.1f * i, 0f);
            part.AddComponent<MeshRenderer>().Configure(Mesh.Cube, material);
            if (i % 5 == 4) parent = part.Transform;
        }
        return root;
    }

    private static SceneObject BuildDebris(Material material)
    {
        var root = Build(material);
        root.GetComponent<SphereCollider>()!.IsTrigger = false;
        var parts = root.GetComponentsInChildren<MeshRenderer>();
        for (var i = 0; i < parts.Length; i += 4) parts[i].SceneObject.AddComponent(new BoxCollider { Size = new Vector3(0.2f) });
        root.AddComponent<RigidBody>();
        return root;
    }

    private void ThrowAndDestroy()
    {
        var obj = _world.World.Spawn(_body, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        obj.GetComponent<RigidBody>()!.Velocity = new Vector3(1f, 4f, 2f);
        _world.Step();
        Component.Destroy(obj);
        _world.Step();
    }

    private void SpawnAndDestroy(Template template)
    {
        var obj = _world.World.Spawn(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Component.Destroy(obj);
        _world.Step();
    }

    [Benchmark(Baseline = true)]
    public void Unpooled() => SpawnAndDestroy(_fresh);

    [Benchmark]
    public void Pooled() => SpawnAndDestroy(_pooled);

    [Benchmark]
    public void FrameOnly() => _world.Step();

    [Benchmark]
    public void PooledBody() => ThrowAndDestroy();

    /// <summary>A behaviour with per-life state, reset on every spawn.</summary>
    public sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void OnEnable() => _angle = 0f;

        protected override void Update()
        {
            _angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = MathX.Euler(0f, _angle, 0f);
        }
    }
}
