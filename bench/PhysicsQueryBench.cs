using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;

namespace Ostrel.Bench;

/// <summary>
/// Query cost against scene size at a fixed density: colliders scattered one per 3 m cube, so a larger scene is a
/// larger volume. Queries stay inside the volume so that each sees the same crowd. <see cref="Pattern"/> Path walks
/// the queries along a route in half-metre steps, as the probes of a running character do; Scattered jumps
/// anywhere in the volume each time.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    private const int QueryCount = 256;
    private const float Margin = 5f;

    private TestWorld _world = null!;
    private PhysicsWorld _physics = null!;
    private readonly List<Collider> _results = new(256);
    private readonly List<RaycastHit> _hits = new(256);
    private Vector3[] _centres = Array.Empty<Vector3>();
    private Vector3[] _directions = Array.Empty<Vector3>();
    private int _next;

    [Params(100, 10_000)]
    public int Colliders { get; set; }

    [Params("Path", "Scattered")]
    public string Pattern { get; set; } = "Path";

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorld.Create();
        _physics = _world.World.Physics;
        var rng = new Random(42);
        var side = MathF.Cbrt(Colliders) * 3f;
        for (var i = 0; i < Colliders; i++)
        {
            var o = _world.CreateObject("c" + i);
            o.Transform.Position = new Vector3(F(rng) * side, F(rng) * side, F(rng) * side);
            o.Transform.Rotation = Quaternion.Normalize(new Quaternion(F(rng) - 0.5f, F(rng) - 0.5f, F(rng) - 0.5f, F(rng) - 0.5f));
            switch (i % 3)
            {
                case 0:
                    o.AddComponent(new BoxCollider { Size = new Vector3(0.5f + F(rng), 0.5f + F(rng), 0.5f + F(rng)) });
                    break;
                case 1:
                    o.AddComponent(new SphereCollider { Radius = 0.3f + F(rng) * 0.5f });
                    break;
                default:
                    o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1f + F(rng), Direction = i % 2 });
                    break;
            }
        }
        // Let every collider settle into the once-per-frame check, as a level's scenery does.
        _world.Step(40);
        _centres = new Vector3[QueryCount];
        _directions = new Vector3[QueryCount];
        var inner = side - 2f * Margin;
        var p = new Vector3(side * 0.5f);
        for (var i = 0; i < QueryCount; i++)
        {
            if (Pattern == "Path")
            {
                p += Vector3.Normalize(new Vector3(F(rng) - 0.5f, F(rng) - 0.5f, F(rng) - 0.5f)) * 0.5f;
                p = Vector3.Clamp(p, new Vector3(Margin), new Vector3(side - Margin));
            }
            else
            {
                p = new Vector3(Margin + F(rng) * inner, Margin + F(rng) * inner, Margin + F(rng) * inner);
            }
            _centres[i] = p;
            _directions[i] = Vector3.Normalize(new Vector3(F(rng) - 0.5f, F(rng) - 0.5f, F(rng) - 0.5f));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int OverlapSphere()
    {
        var i = _next++ & (QueryCount - 1);
        return _physics.OverlapSphere(_centres[i], 1.5f, _results);
    }

    [Benchmark]
    public int RaycastAll()
    {
        var i = _next++ & (QueryCount - 1);
        return _physics.RaycastAll(_centres[i], _directions[i], 4f, _hits);
    }

    private static float F(Random rng) => (float)rng.NextDouble();
}
