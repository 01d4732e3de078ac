using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Effects;

/// <summary>
/// A block breaking: its pieces fly apart from where it stood, bounce once on the track and shrink away. Pooled;
/// each spawn is given the block's size and colour by <see cref="Burst"/>.
/// </summary>
public sealed class Shards : Behaviour, IPoolReset
{
    public const int PieceCount = 12;
    public const float Life = 0.9f;
    private const float Gravity = 22f;

    public Transform[] m_Pieces = [];
    public Material m_Material = null!;

    private readonly Vector3[] _velocity = new Vector3[PieceCount];
    private readonly Vector3[] _spin = new Vector3[PieceCount];
    private readonly Vector3[] _euler = new Vector3[PieceCount];
    private float _age;
    private float _pieceSize = 0.3f;
    private uint _seed = 0x9E3779B9u;

    /// <summary>Starts the pieces from a block of <paramref name="size"/> standing at this object's position.</summary>
    public void Burst(Vector3 size, Color color)
    {
        m_Material.Color = color;
        _age = 0f;
        _pieceSize = Math.Clamp(MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.4f, 0.15f, 0.45f);
        for (var i = 0; i < m_Pieces.Length; i++)
        {
            var piece = m_Pieces[i];
            // Spread over the block's volume, pushed outward from its centre and up, away from the runner.
            var at = new Vector3((Next() - 0.5f) * size.X, Next() * size.Y, (Next() - 0.5f) * size.Z);
            piece.LocalPosition = at;
            var outward = new Vector3(at.X, 0f, at.Z);
            _velocity[i] = outward * 3f + new Vector3((Next() - 0.5f) * 4f, 4f + Next() * 4f, 2f + Next() * 4f);
            _spin[i] = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * 900f;
            _euler[i] = Vector3.Zero;
            piece.LocalScale = new Vector3(_pieceSize * (0.7f + 0.6f * Next()), _pieceSize * (0.5f + 0.5f * Next()), _pieceSize);
        }
    }

    public void ResetForReuse() => _age = 0f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        var shrink = Math.Clamp((Life - _age) / 0.3f, 0f, 1f);
        for (var i = 0; i < m_Pieces.Length; i++)
        {
            var piece = m_Pieces[i];
            var v = _velocity[i];
            v.Y -= Gravity * dt;
            var p = piece.LocalPosition + v * dt;
            if (p.Y < 0.05f && v.Y < 0f)
            {
                p.Y = 0.05f;
                v = new Vector3(v.X * 0.5f, -v.Y * 0.35f, v.Z * 0.5f);
            }
            _velocity[i] = v;
            piece.LocalPosition = p;
            _euler[i] += _spin[i] * dt;
            piece.LocalRotation = MathX.Euler(_euler[i]);
            if (shrink < 1f) piece.LocalScale = Vector3.Normalize(piece.LocalScale) * _pieceSize * 1.2f * shrink;
        }
    }

    // A small generator of its own: the game's seeded random stays for the game's rules.
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>The pooled template: <see cref="PieceCount"/> wooden pieces sharing one material.</summary>
    public static Template Template() => new("BlockShards", _ =>
    {
        var root = new SceneObject("BlockShards");
        var material = ModelKit.Lit("Shard", ModelColors.Crate);
        var pieces = new Transform[PieceCount];
        for (var i = 0; i < PieceCount; i++)
        {
            pieces[i] = ModelKit.Part(root.Transform, "Piece" + i, Mesh.Cube, material, Vector3.Zero, new Vector3(0.3f)).Transform;
        }
        var shards = root.AddComponent<Shards>();
        shards.m_Pieces = pieces;
        shards.m_Material = material;
        return root;
    }) { Pooled = true, PoolOutlivesScenes = true };
}
