using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// While the runner aims, a line of glowing dashes on the track shows where a turned-back bullet will fly from the
/// shield, and the first enemy on that line is marked with a ring at its feet and an arrow over its head. The
/// direction comes from <see cref="ProjectileBase.ReflectDirection"/>, the bullets' own rule.
/// </summary>
[ExecutionOrder(200)]
public sealed class AimGuide : Behaviour
{
    public const int DashCount = 24;
    public const float Spacing = 1.25f;
    public const float MaxLength = 30f;
    private const float FirstDash = 1f;
    private const float ScrollSpeed = 4f;

    public SceneObject[] m_Dashes = [];
    public Material[] m_DashMaterials = [];
    public SceneObject m_Mark = null!;
    public Transform m_MarkRing = null!;
    public Transform m_MarkArrow = null!;
    public Color m_Color;

    // Sized up front: the guide is made with each scene, and growing this in the aiming phase is garbage.
    private readonly List<RaycastHit> _hits = new(32);

    /// <summary>The enemy the guide points at this frame, or null.</summary>
    public Enemy? Target { get; private set; }

    /// <summary>Where the guide starts and the way it points, flat on the track; false when the runner is not aiming.</summary>
    public static bool Aim(out Vector3 origin, out Vector3 direction)
    {
        origin = default;
        direction = default;
        var gc = GameControl.Current;
        var player = Player.CurrentPlayer;
        if (gc == null || player == null || gc.m_GameState != GameControl.State_Shoot || player.m_PlayerState != Player.State_Shoot) return false;
        if (!player.SceneObject.ActiveInHierarchy) return false;
        origin = player.m_ShieldTransform.Position;
        direction = MathX.Flatten(ProjectileBase.ReflectDirection(player, 0f));
        if (direction.LengthSquared() < 1e-6f) return false;
        direction = Vector3.Normalize(direction);
        return true;
    }

    /// <summary>The first live enemy a bullet leaving <paramref name="origin"/> along <paramref name="direction"/> meets, and how far.</summary>
    public Enemy? FirstEnemy(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = MaxLength;
        Enemy? best = null;
        Physics.RaycastAll(origin, direction, MaxLength, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var obj = hit.Collider.SceneObject;
            if (obj.Tag != "Enemy" || hit.Distance >= distance) continue;
            var enemy = obj.GetComponent<Enemy>();
            if (enemy == null || !obj.ActiveInHierarchy) continue;
            best = enemy;
            distance = hit.Distance;
        }
        return best;
    }

    protected override void LateUpdate()
    {
        if (!Aim(out var origin, out var direction))
        {
            Target = null;
            Hide();
            return;
        }

        Target = FirstEnemy(origin, direction, out var length);
        var ground = Player.CurrentPlayer.Transform.Position.Y + 0.06f;
        var start = new Vector3(origin.X, ground, origin.Z);
        var rotation = MathX.LookRotation(direction);
        var scroll = Time.GameTime * ScrollSpeed % Spacing;
        for (var i = 0; i < m_Dashes.Length; i++)
        {
            var along = FirstDash + scroll + i * Spacing;
            var dash = m_Dashes[i];
            var show = along < length - 0.4f;
            if (dash.ActiveSelf != show) dash.SetActive(show);
            if (!show) continue;
            dash.Transform.SetPositionAndRotation(start + direction * along, rotation);
            // Fades in at the shield and out toward the end of the line.
            var fade = MathF.Min(1f, (along - FirstDash) / Spacing) * MathF.Min(1f, (length - along) / 4f);
            m_DashMaterials[i].Color = m_Color.WithAlpha(MathF.Max(0.2f, fade));
        }

        var marked = Target != null;
        if (m_Mark.ActiveSelf != marked) m_Mark.SetActive(marked);
        if (!marked) return;
        var at = Target!.Transform.Position;
        m_Mark.Transform.Position = new Vector3(at.X, ground, at.Z);
        var beat = 0.5f + 0.5f * MathF.Sin(Time.GameTime * 8f);
        m_MarkRing.LocalScale = new Vector3(1.6f + 0.3f * beat);
        m_MarkArrow.LocalPosition = new Vector3(0f, 2.9f + 0.25f * beat, 0f);
    }

    private void Hide()
    {
        for (var i = 0; i < m_Dashes.Length; i++)
        {
            if (m_Dashes[i].ActiveSelf) m_Dashes[i].SetActive(false);
        }
        if (m_Mark.ActiveSelf) m_Mark.SetActive(false);
    }

    /// <summary>A deep cyan that holds up on the white snow and ice tracks as well as on sand.</summary>
    public static readonly Color GuideColor = Color.FromHex("#0FA3E8");

    /// <summary>The guide with its dashes and target mark.</summary>
    public static SceneObject Build(Scene scene)
    {
        var root = scene.Create("AimGuide");
        var guide = new AimGuide { m_Color = GuideColor };
        guide.m_Dashes = new SceneObject[DashCount];
        guide.m_DashMaterials = new Material[DashCount];
        for (var i = 0; i < DashCount; i++)
        {
            var material = new Material("AimDash", guide.m_Color) { Unlit = true, Emission = guide.m_Color };
            // A chevron of two slanted bars, pointing along the aim.
            var dash = ModelKit.Node(root.Transform, "Dash" + i, Vector3.Zero);
            ModelKit.Part(dash.Transform, "L", Mesh.Cube, material, new Vector3(-0.2f, 0f, 0f), new Vector3(0.16f, 0.02f, 0.62f), new Vector3(0f, 35f, 0f));
            ModelKit.Part(dash.Transform, "R", Mesh.Cube, material, new Vector3(0.2f, 0f, 0f), new Vector3(0.16f, 0.02f, 0.62f), new Vector3(0f, -35f, 0f));
            dash.SetActive(false);
            guide.m_Dashes[i] = dash;
            guide.m_DashMaterials[i] = material;
        }

        var mark = ModelKit.Node(root.Transform, "AimMark", Vector3.Zero);
        var markMaterial = new Material("AimMark", guide.m_Color) { Unlit = true, Emission = guide.m_Color };
        var ring = ModelKit.Part(mark.Transform, "Ring", ProceduralMeshes.ThinRing, markMaterial, Vector3.Zero, new Vector3(1.6f), new Vector3(90f, 0f, 0f));
        var arrow = ModelKit.Part(mark.Transform, "Arrow", Mesh.Cone, markMaterial, new Vector3(0f, 2.9f, 0f), new Vector3(0.45f, 0.6f, 0.45f), new Vector3(180f, 0f, 0f));
        guide.m_MarkRing = ring.Transform;
        guide.m_MarkArrow = arrow.Transform;
        guide.m_Mark = mark;
        mark.SetActive(false);
        root.AddComponent(guide);
        return root;
    }
}
