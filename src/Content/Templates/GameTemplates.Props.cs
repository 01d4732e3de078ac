/*
 * Builds bullets, barrels, pickups, balls, goals, score targets, buttons, swings and the finish
 * line by adding gameplay components to prop models and setting their tuning. Template recipes
 * call the builders when a copy is built, so templates read here, such as ReflectedBullet, are
 * already set by then. Moving parts are found through PropParts, which the models must supply. The
 * curves for pickup hops, score text and swings are made here too, with slopes set at each key to
 * shape the motion.
 */
using Dravik.Peltoro.Gameplay;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Content.Props;
using Ostrel.Quillamo.Content.Sound;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using GameBall = Ostrel.Quillamo.Gameplay.Ball;

namespace Ostrel.Quillamo.Content.Templates;

public sealed partial class GameTemplates
{
    /// <summary>
    /// Both bullet templates share this wiring; the flag selects the model, speed and lifetime, and
    /// marks the projectile as already turned back.
    /// </summary>
    private SceneObject BuildBullet(bool reflected)
    {
        var root = Hazards.Bullet(reflected);
        var bullet = root.AddComponent<ProjectileBase>();
        bullet.HitParticlePrefab1 = BulletHit;
        bullet.ReflectParticlePrefab1 = Reflect;
        bullet.m_ReflectPrefab = ReflectedBullet;
        bullet.m_Reflected = reflected;
        bullet.Speed = reflected ? Tuning.ReflectedBulletSpeed : Tuning.BulletSpeed;
        bullet.m_LifeTime = reflected ? Tuning.ReflectedBulletLifeTime : Tuning.BulletLifeTime;
        return root;
    }

    private SceneObject BuildBarrel()
    {
        var root = Hazards.Barrel();
        var barrel = root.AddComponent<Barrel>();
        barrel.m_DataStorage = _data;
        barrel.m_ExplodeParticle = Explosion;
        return root;
    }

    /// <summary>
    /// Static, with the record passed in, because CoinTemplate also calls it with no template set
    /// to draw on. The root must already carry PropParts.
    /// </summary>
    private static SceneObject BuildPickup<T>(SceneObject root, DataStorage data, Template pickEffect) where T : PickupBase, new()
    {
        var pickup = root.AddComponent<T>();
        pickup.m_Model = root.GetComponent<PropParts>()!.Model!;
        pickup.m_PickParticle = pickEffect;
        pickup.m_MoveCurve = PickupArc();
        pickup.m_DataStorage = data;
        return root;
    }

    /// <summary>Height over the flight, 0 at both ends: a quick hop toward the runner.</summary>
    internal static AnimationCurve PickupArc()
    {
        const float peak = Tuning.PickupArcPeak;
        // Keys and slopes match the parabola 4·peak·t·(1−t): it leaves at slope 4·peak, is level
        // at peak when t is 0.5 and lands at −4·peak.
        return new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f * peak), new Keyframe(0.5f, peak, 0f, 0f), new Keyframe(1f, 0f, -4f * peak, 0f));
    }

    private SceneObject BuildBall(int design)
    {
        // The index is used as is, without the wrap that skins get, so design must lie within
        // BallLooks.
        var root = BallModel.Build(Catalogue.ItemCatalogue.BallLooks[design]);
        root.AddComponent<GameBall>().m_HitParticle = BallHit;
        root.AddComponent<Throw.BallFlight>();
        return root;
    }

    private static SceneObject BuildGoal()
    {
        var root = EndProps.Goal();
        root.AddComponent<GoalTrigger>();
        return root;
    }

    private SceneObject BuildScoreObject(SceneObject root)
    {
        var target = root.AddComponent<HitScoreObject>();
        target.m_HitParticle = TargetHit;
        target.m_Items = _items;
        target.m_DataStorage = _data;
        return root;
    }

    private static SceneObject BuildScoreText()
    {
        var root = new SceneObject("ScoreText");
        var text = root.AddComponent<ScoreText>();
        text.m_ScaleCurve = ScoreTextCurve();
        // A dark copy just behind the gold one keeps the number readable against a bright sky.
        Label(root, "Shadow", new Vector3(0.04f, -0.04f, 0.02f), Color.FromHex("#3A2E3F"));
        Label(root, "Label", Vector3.Zero, ModelColors.Gold);
        return root;
    }

    /// <summary>
    /// Shadow and label both come from here so that size and anchor stay equal; a difference would
    /// pull the shadow out of line.
    /// </summary>
    private static void Label(SceneObject root, string name, Vector3 offset, Color color)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = offset;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.CharacterSize = Tuning.ScoreTextSize;
        mesh.FontSize = 64;
        mesh.Anchor = TextAnchor.MiddleCenter;
        mesh.Color = color;
    }

    /// <summary>Pops in with an overshoot, holds, and shrinks away over the text's two seconds (timer 0…1).</summary>
    internal static AnimationCurve ScoreTextCurve() => new(
        new Keyframe(0f, 0f, 0f, 12f),
        new Keyframe(0.12f, Tuning.ScoreTextPop, 0f, 0f),
        new Keyframe(0.3f, 1f, 0f, 0f),
        new Keyframe(0.8f, 1f, 0f, 0f),
        new Keyframe(1f, 0f, -6f, 0f));

    private static SceneObject BuildFloorButton(bool hold)
    {
        var root = EndProps.FloorButton();
        root.Name = hold ? "FloorButtonHold" : "FloorButtonOnce";
        var top = root.GetComponent<PropParts>()!.Model!;
        // The plate sets its top to (0, -0.05, 0) pressed and (0, 1, 0) released. Under a holder squashed to the
        // rest height those read as "sunk flush" and "back at rest"; the top undoes the squash for its mesh.
        var rest = top.Transform.LocalPosition.Y;
        // The rest height is read before the top's own position is overwritten below, and must not
        // be zero, as it is divided by. With a rest of 0.1, released 1 becomes 0.1 and pressed
        // -0.05 becomes -0.005, while the top's scale of 10 times 0.1 keeps its mesh at full
        // height.
        var holder = ModelKit.Node(root.Transform, "TopHolder", Vector3.Zero);
        holder.Transform.LocalScale = new Vector3(1f, rest, 1f);
        top.Transform.SetParent(holder.Transform, false);
        top.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        top.Transform.LocalScale = new Vector3(1f, 1f / rest, 1f);

        root.AddComponent<AudioSource>();
        var button = root.AddComponent<FloorButton>();
        button.m_RequireHold = hold;
        button.m_ButtonBase = top.Transform;
        button.m_PressSound = SoundBank.Shared.Get(Tuning.PlatePressSound);
        button.m_ReleaseSound = SoundBank.Shared.Get(Tuning.PlateReleaseSound);
        return root;
    }

    private static SceneObject BuildSwing(float width)
    {
        var root = Hazards.Swing(width);
        var pivot = root.GetComponent<PropParts>()!.Pivot!;
        // The curve turns the pivot, not the root, so the root keeps the place and rotation it was
        // given.
        var swing = pivot.AddComponent<RotationCurve>();
        swing.Axis = Vector3.UnitZ;
        swing.Speed = Tuning.SwingSpeed;
        swing.m_Curve = SwingCurve();
        return root;
    }

    /// <summary>One swing cycle over the phase 0…1: a sine through both ends, eased at the turns.</summary>
    internal static AnimationCurve SwingCurve()
    {
        const float a = Tuning.SwingAmplitude;
        // Slope of a·sin(2πt) where it crosses zero.
        var s = a * MathF.Tau;
        // First and last keys share value and slope, so repeated cycles join without a kink. An
        // amplitude of 10 gives s of about 62.8 per cycle.
        return new AnimationCurve(
            new Keyframe(0f, 0f, s, s),
            new Keyframe(0.25f, a, 0f, 0f),
            new Keyframe(0.5f, 0f, -s, -s),
            new Keyframe(0.75f, -a, 0f, 0f),
            new Keyframe(1f, 0f, s, s));
    }

    private static SceneObject BuildFinishLine(float width)
    {
        var root = TrackPieces.FinishLine(width);
        var line = root.AddComponent<FinishLine>();
        // Two confetti cannons on the pillars, quiet until the level is won.
        var particles = new List<ParticleSystem>();
        foreach (var sx in new[] { -1f, 1f })
        {
            // Side -1 is left and 1 is right: a width of 5 puts the cannons at x -2.8 and 2.8,
            // just beyond half the width.
            var cannon = ModelKit.Node(root.Transform, sx < 0 ? "ConfettiL" : "ConfettiR", new Vector3(sx * (width / 2f + 0.3f), 4.3f, 0f));
            Color[] colors = { ModelColors.FinishBanner, ModelColors.Gold, ModelColors.PlayerBody, ModelColors.Join };
            for (var i = 0; i < colors.Length; i++)
            {
                // One system per colour, since each call takes a single colour; two cannons with
                // four colours give eight in all.
                var ps = ParticleKit.Burst(cannon.Transform, "Confetti" + i, 20, colors[i], new(2f, 3.2f), new(6f, 10f), new(0.12f, 0.2f));
                ps.Shape = ParticleShape.Cone;
                ps.ConeAngle = 30f;
                ps.Gravity = 6f;
                ps.Damping = 0.4f;
                ps.PlayOnAwake = false;
                ps.Bursts = new[] { (0f, 14), (0.3f, 8) };
                // Has to stay longer than 0.3 s, or the second burst would fall outside the run.
                ps.Duration = 0.4f;
                // Up and a little inward, over the track.
                ps.Transform.LocalRotation = MathX.Euler(-70f, -sx * 90f, 0f);
                particles.Add(ps);
            }
        }
        line.m_Particles = particles.ToArray();
        return root;
    }
}
