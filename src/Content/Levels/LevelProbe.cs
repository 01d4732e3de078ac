using Ostrel.Engine.Physics;

namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// Measures where the real obstacle pieces touch the runner: each block or swing is built by the pieces, put
/// in the world's scene and probed with the player's own contact sphere across the track. Swinging parts are
/// probed over their whole cycle, so a hammer blocks every x it can reach low enough to hit.
/// </summary>
public sealed class LevelProbe
{
    /// <summary>Spacing of probed centre positions across the track.</summary>
    public const float Step = 0.05f;

    // Far behind the start, clear of anything a level scene holds.
    private const float ProbeZ = -5000f;
    private const int SwingPoses = 48;

    private readonly World _world;
    private readonly ILevelPieces _pieces;
    private readonly float _radius;
    private readonly List<Collider> _hits = new();

    public LevelProbe(World world, ILevelPieces pieces, float radius = LevelChecker.PlayerRadius)
    {
        _world = world;
        _pieces = pieces;
        _radius = radius;
    }

    /// <summary>All problems of the level with lanes measured on the real pieces.</summary>
    public List<string> Problems(LevelData level) => LevelChecker.Problems(level, item => BlockedCentres(item, level.Theme));

    /// <summary>Spans of the player's centre x at which the item's piece touches the player, widened by a probe step (what fell between samples).</summary>
    public List<(float Min, float Max)> BlockedCentres(LevelItem item, string theme)
    {
        var piece = item.Kind == LevelItemKind.Swing ? _pieces.Swing(item, theme) : _pieces.Block(item, theme);
        piece.Transform.Position = new Vector3(item.X, item.Y, ProbeZ);
        _world.ActiveScene!.Add(piece);
        try
        {
            var curves = piece.GetComponentsInChildren<RotationCurve>(true);
            var colliders = piece.GetComponentsInChildren<Collider>(true);
            var count = (int)MathF.Round(2f * LevelFileReader.TrackHalfWidth / Step) + 1;
            var blocked = new bool[count];
            var poses = curves.Length == 0 ? 1 : SwingPoses;
            for (var pose = 0; pose < poses; pose++)
            {
                foreach (var curve in curves) Pose(curve, pose / (float)poses);
                foreach (var c in colliders)
                {
                    if (c.IsTrigger || !c.CompareTag("Block") || !c.IsActiveAndEnabled) continue;
                    // A query first brings the moved collider's bounds up to date; then probe along its middle
                    // in z, where it reaches furthest across.
                    _world.Physics.OverlapSphere(new Vector3(0f, 0f, ProbeZ), 0.01f, _hits);
                    var z = (c.BoundsMin.Z + c.BoundsMax.Z) * 0.5f;
                    for (var i = 0; i < count; i++)
                    {
                        if (blocked[i]) continue;
                        var x = -LevelFileReader.TrackHalfWidth + i * Step;
                        _world.Physics.OverlapSphere(new Vector3(x, 0f, z), _radius, _hits);
                        foreach (var hit in _hits)
                        {
                            if (hit == c)
                            {
                                blocked[i] = true;
                                break;
                            }
                        }
                    }
                }
            }
            var spans = new List<(float Min, float Max)>();
            for (var i = 0; i < count; i++)
            {
                if (!blocked[i]) continue;
                var j = i;
                while (j + 1 < count && blocked[j + 1]) j++;
                spans.Add((-LevelFileReader.TrackHalfWidth + (i - 1) * Step, -LevelFileReader.TrackHalfWidth + (j + 1) * Step));
                i = j;
            }
            return spans;
        }
        finally
        {
            piece.SetActive(false);
            _world.Destroy(piece);
        }
    }

    // The pose the curve's behaviour gives at this phase.
    private static void Pose(RotationCurve curve, float phase)
    {
        if (curve.Axis == Vector3.Zero) return;
        var angle = curve.m_Curve.Evaluate(phase) * MathX.Deg2Rad;
        curve.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(curve.Axis), angle);
    }
}
