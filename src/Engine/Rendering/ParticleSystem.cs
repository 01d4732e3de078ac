using System;
using System.Numerics;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Rendering;

/// <summary>
/// CPU-simulated billboard particles: bursts and a steady rate, random lifetime, speed and size, gravity,
/// and colour and size over life. The backend draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour, IPoolReset
{
    private Particle[] _particles = new Particle[64];
    private float _time;
    private float _emitDebt;
    private int _nextBurst;

    public int Count { get; private set; }

    /// <summary>The live particles, valid up to <see cref="Count"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);

    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; }

    /// <summary>(time, count) pairs emitted once per cycle.</summary>
    public (float Time, int Count)[] Bursts { get; set; } = Array.Empty<(float, int)>();

    public Vector2 StartLifetime { get; set; } = new(1f, 1f);

    public Vector2 StartSpeed { get; set; } = new(2f, 4f);

    public Vector2 StartSize { get; set; } = new(0.2f, 0.3f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Second colour a start colour is drawn toward at random (same as start for one colour).</summary>
    public Color StartColorB { get; set; } = Color.White;

    public bool RandomBetweenColors { get; set; }

    /// <summary>Tint at the end of life; colour runs from the start colour to start × this.</summary>
    public Color EndTint { get; set; } = new(1, 1, 1, 0);

    /// <summary>Size multiplier at the end of life.</summary>
    public float EndSizeScale { get; set; } = 0.5f;

    /// <summary>Downward acceleration in units/s².</summary>
    public float Gravity { get; set; }

    /// <summary>Velocity kept per second (1 = no drag).</summary>
    public float Damping { get; set; } = 1f;

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    public float ShapeRadius { get; set; } = 0.1f;

    public float ConeAngle { get; set; } = 25f;

    /// <summary>Drawn additively (glows) instead of blended.</summary>
    public bool Additive { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or still has particles dying out.</summary>
    public bool IsAlive => IsPlaying || Count > 0;

    /// <summary>Starts a cycle from time 0; bursts at time 0 are emitted at once.</summary>
    public void Play()
    {
        IsPlaying = true;
        WakeUpdate();
        _time = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        EmitBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => Count = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var rng = World?.VisualRandom;
        if (rng == null || World!.PresentationSkipped) return;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (var i = 0; i < count && Count < MaxParticles; i++)
        {
            if (Count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            Vector3 pos, dir;
            switch (Shape)
            {
                case ParticleShape.Cone:
                    {
                        var a = rng.Range(0f, MathF.Tau);
                        var r = ShapeRadius * MathF.Sqrt(rng.Value);
                        pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                        var spread = MathF.Tan(ConeAngle * MathX.Deg2Rad) * MathF.Sqrt(rng.Value);
                        dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, MathF.Sin(a) * spread, 1f));
                        pos = Vector3.Transform(pos, rot);
                        dir = Vector3.Transform(dir, rot);
                        break;
                    }
                case ParticleShape.Hemisphere:
                    dir = rng.OnUnitSphere;
                    dir.Y = MathF.Abs(dir.Y);
                    pos = dir * ShapeRadius * rng.Value;
                    break;
                default:
                    dir = rng.OnUnitSphere;
                    pos = dir * ShapeRadius * rng.Value;
                    break;
            }
            if (Count == 0) WakeUpdate();
            ref var p = ref _particles[Count++];
            p.Position = origin + pos;
            p.Velocity = dir * rng.Range(StartSpeed.X, StartSpeed.Y);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, rng.Range(StartLifetime.X, StartLifetime.Y));
            p.StartSize = rng.Range(StartSize.X, StartSize.Y);
            p.StartColor = RandomBetweenColors ? Color.Lerp(StartColor, StartColorB, rng.Value) : StartColor;
            p.Rotation = rng.Range(0f, 360f);
        }
    }

    /// <summary>Colour of a particle at its current age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(p.StartColor, p.StartColor * EndTint, p.Life01);

    /// <summary>Size of a particle at its current age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * MathX.LerpUnclamped(1f, EndSizeScale, p.Life01);

    protected override void Start()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    internal int DrawListIndex = -1;

    protected override void OnEnable() => World?.Render.ParticleSystems.Add(this);

    protected override void OnDisable() => World?.Render.ParticleSystems.Remove(this);

    /// <inheritdoc />
    public void ResetForReuse()
    {
        Stop();
        Clear();
    }

    protected override void Update()
    {
        // Stopped and empty: nothing to move or time in either mode (most effects on characters wait like this),
        // so it sleeps until a play or an emission gives it something.
        if (!IsPlaying && Count == 0)
        {
            SleepUpdate();
            return;
        }
        if (World!.PresentationSkipped) AdvanceClock(Time.DeltaTime);
        else Simulate(Time.DeltaTime);
    }

    // Without presentation: no particles, but playing ends when it would, for whoever asks IsPlaying.
    private void AdvanceClock(float dt)
    {
        Count = 0;
        if (!IsPlaying) return;
        _time += dt;
        if (_time < Duration) return;
        if (Looping) _time -= Duration;
        else IsPlaying = false;
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        // Stopped and empty: nothing to move (most effects on characters wait like this).
        if (!IsPlaying && Count == 0) return;
        if (IsPlaying)
        {
            _time += dt;
            EmitBursts();
            _emitDebt += RateOverTime * dt;
            var n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                Emit(n);
            }
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration;
                    _nextBurst = 0;
                    EmitBursts();
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        var keep = Damping >= 1f ? 1f : MathF.Pow(MathF.Max(0f, Damping), dt);
        var particles = _particles;
        var count = Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            // Moved in place; only the ones behind a death are copied down.
            ref var p = ref particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime) continue;
            p.Age = age;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            if (write != i) particles[write] = p;
            write++;
        }
        Count = write;
    }

    private void EmitBursts()
    {
        while (_nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _time)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }
}
