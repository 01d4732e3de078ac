/*
 * Fills a scene with rows of models that run away from a raised camera, one row each for
 * characters, props, end props, effects and scenery. Build sets the sky, fog, camera, sun and
 * ground, then calls one builder per group. The builders share the same steps: a table or list
 * gives the entries, Column spreads them around x = 0, Place positions a detached model and adds
 * it to the scene, and Label hangs a caption. Motion comes from components attached here, such as
 * GalleryDemo and EffectLooper, since no gameplay drives the models.
 */
using System;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Props;
using Ostrel.Quillamo.Content.Rig;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>
/// A showcase scene with every character, prop and effect side by side on a lit floor: characters act out their
/// poses, effects replay on a loop, pickups spin. For looking at the art, not for play.
/// </summary>
public static class Gallery
{
    /// <summary>
    /// Depth of each row. The camera stands at z −13, so a larger value is farther away, and tall
    /// models belong in the later rows where they hide less.
    /// </summary>
    private const float CharacterRowZ = 0f;
    private const float PropRowZ = 7f;
    private const float EndRowZ = 13f;
    private const float EffectRowZ = 19f;
    private const float SceneryRowZ = 26f;

    /// <summary>
    /// Adds to the given scene without clearing it, so a second call on the same scene would create
    /// everything twice.
    /// </summary>
    public static void Build(Scene scene)
    {
        var colors = ThemeColors.For(Theme.Field);
        var rs = scene.RenderSettings;
        rs.SkyTop = colors.SkyTop;
        rs.SkyBottom = colors.SkyBottom;
        rs.FogColor = colors.Fog;
        rs.Ambient = new Color(0.5f, 0.52f, 0.58f);
        // The middle of the farthest scenery, at z 27.5, is about 42 units from the camera, so fog
        // starting at 45 leaves the centre of each row clear.
        rs.FogStart = 45f;
        rs.FogEnd = 110f;

        var cam = scene.Create("Main Camera", "MainCamera");
        cam.Transform.Position = new Vector3(0f, 11f, -13f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 11f));
        cam.AddComponent<Camera>().FieldOfView = 55f;
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 1.1f;

        var ground = scene.Create("Ground", "Floor");
        // Slightly below zero, so that surfaces lying at height 0 do not share a plane with the
        // ground and flicker.
        ground.Transform.Position = new Vector3(0f, -0.02f, 14f);
        ground.Transform.LocalScale = new Vector3(8f, 1f, 6f);
        ground.AddComponent<MeshRenderer>().Configure(Mesh.Plane, ModelKit.Lit("Grass", colors.Ground));
        // Track under the characters and props only; effects play over grass, where their colours read best.
        Place(scene, TrackPieces.Segment(16f, Theme.Field, 30f), new Vector3(0f, 0f, -3f));

        BuildCharacters(scene);
        BuildProps(scene);
        BuildEffects(scene);
        BuildScenery(scene);
    }

    private static void BuildCharacters(Scene scene)
    {
        (string Label, Func<SceneObject> Build, GalleryAction Action)[] cast =
        {
            ("Player: run", CharacterModel.BuildPlayer, GalleryAction.Run),
            ("Player: slide", CharacterModel.BuildPlayer, GalleryAction.Slide),
            ("Player: jump", CharacterModel.BuildPlayer, GalleryAction.Air),
            ("Player: win", CharacterModel.BuildPlayer, GalleryAction.Celebrate),
            ("Teammate", CharacterModel.BuildTeammate, GalleryAction.Jump),
            ("Teammate: dash", CharacterModel.BuildTeammate, GalleryAction.Dash),
            ("Guard", () => CharacterModel.BuildEnemy(EnemyKind.Standing), GalleryAction.Idle),
            ("Shooter", () => CharacterModel.BuildEnemy(EnemyKind.Shooter), GalleryAction.Aim),
            ("Boss", () => CharacterModel.BuildEnemy(EnemyKind.Final), GalleryAction.Aim),
            ("Boss guard", () => CharacterModel.BuildEnemy(EnemyKind.FinalStanding), GalleryAction.Idle),
            ("Knocked out", () => CharacterModel.BuildEnemy(EnemyKind.Standing), GalleryAction.KnockedDown),
        };
        // Every entry calls its build function once, so the four players are separate objects and
        // can hold different poses at the same time.
        for (var i = 0; i < cast.Length; i++)
        {
            var x = Column(i, cast.Length, 2.4f);
            var obj = cast[i].Build();
            // Enemies face the camera like they face the runner; the runners face away, as in play, but turned a little.
            var isEnemy = obj.Tag == "Enemy" || cast[i].Action == GalleryAction.Celebrate || cast[i].Action == GalleryAction.KnockedDown;
            obj.Transform.Rotation = MathX.Euler(0f, isEnemy ? 180f : 150f, 0f);
            var rig = obj.GetComponent<ProceduralRig>()!;
            // Gameplay normally overrides the shield bones and is absent here. The flag is set on
            // every character, whatever its role.
            rig.DriveShield = true;
            var demo = obj.AddComponent<GalleryDemo>();
            demo.Action = cast[i].Action;
            // GalleryDemo uses the animator without a null check, so it has to be assigned before
            // the component's Start runs.
            demo.Animator = obj.GetComponent<Animator>()!;
            // Aiming characters get a second component beside GalleryDemo. Both work on the same
            // animator, whose "Shoot" trigger GalleryDemo fires each period.
            if (cast[i].Action == GalleryAction.Aim)
            {
                var looper = obj.AddComponent<MuzzleDemo>();
                looper.Parts = obj.GetComponent<CharacterParts>()!;
                looper.Animator = demo.Animator;
            }
            // Gameplay puts the shield away for the celebration.
            if (cast[i].Action == GalleryAction.Celebrate) obj.GetComponent<CharacterParts>()!.Shield?.SetActive(false);
            Place(scene, obj, new Vector3(x, 0f, CharacterRowZ));
            Label(scene, cast[i].Label, new Vector3(x, 2.6f, CharacterRowZ));
        }
    }

    private static void BuildProps(Scene scene)
    {
        (string Label, Func<SceneObject> Build)[] props =
        {
            ("Crate", () => Blocks.Crate()),
            ("Wall", () => Blocks.Wall(2.6f)),
            ("Spiked log", () => Blocks.SpikedLog(2.6f)),
            ("Pole", () => Blocks.BarrierPole()),
            ("Ramp", () => TrackPieces.Ramp(2.4f)),
            ("Barrel", Hazards.Barrel),
            ("Turret", Hazards.Turret),
            ("Swing", () => Hazards.Swing(3f)),
        };
        // Eight props at a spacing of 3.4 reach from x −11.9 to 11.9. Adding a prop widens the row
        // on both sides, towards the slide zone at −15.
        for (var i = 0; i < props.Length; i++)
        {
            var x = Column(i, props.Length, 3.4f);
            var obj = props[i].Build();
            Place(scene, obj, new Vector3(x, 0f, PropRowZ));
            var parts = obj.GetComponent<PropParts>();
            // The test is on the object's own name, not the caption in the table, so renaming the
            // built object would silently stop the motion. Only the pivot moves; the rest of the
            // prop stays still.
            if (obj.Name == "Turret" && parts?.Pivot != null) parts.Pivot.AddComponent<Spinner>().DegreesPerSecond = 40f;
            if (obj.Name == "Swing" && parts?.Pivot != null) parts.Pivot.AddComponent<PendulumDemo>();
            Label(scene, props[i].Label, new Vector3(x, obj.Name == "Swing" ? 5f : 2.6f, PropRowZ));
        }
        // Place sets only the position and returns the object, so the quarter turn can follow in
        // the same statement.
        Place(scene, TrackPieces.SlideZone(4f, 6f), new Vector3(-15f, 0f, PropRowZ - 2f)).Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        Label(scene, "Slide zone", new Vector3(-17f, 2.6f, PropRowZ));

        (string Label, Func<SceneObject> Build)[] endProps =
        {
            ("Coin", Pickups.Coin),
            ("Gold bar", Pickups.GoldBar),
            ("Key", Pickups.Key),
            ("Bullet", () => Hazards.Bullet()),
            ("Reflected", () => Hazards.Bullet(true)),
            ("Ball", () => EndProps.Ball()),
            ("Goal", () => EndProps.Goal(2.6f, 1.8f, 1f)),
            ("Target", EndProps.ScoreTarget),
            ("Cans", EndProps.CanStack),
            ("Button", EndProps.FloorButton),
        };
        for (var i = 0; i < endProps.Length; i++)
        {
            var x = Column(i, endProps.Length, 2.8f);
            var obj = endProps[i].Build();
            // Bullets and the ball are raised to 0.8; the other models are placed at height 0. The
            // lift also serves below to pick out the bullets, as the lifted objects that are not
            // the ball.
            var lift = obj.Name.Contains("Bullet", StringComparison.Ordinal) || obj.Name == "Ball" ? 0.8f : 0f;
            Place(scene, obj, new Vector3(x, lift, EndRowZ));
            // The spinner goes on the model node, not the root, so the root keeps the placement
            // given above. Objects without PropParts or a model are passed over.
            if (obj.GetComponent<PropParts>()?.Model is { } model && obj.Name != "FloorButton") model.AddComponent<Spinner>().DegreesPerSecond = 100f;
            if (lift > 0f && obj.Name != "Ball") obj.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
            Label(scene, endProps[i].Label, new Vector3(x, 2.4f, EndRowZ));
        }
        Place(scene, TrackPieces.FinishLine(6f), new Vector3(0f, 0f, EffectRowZ + 3.5f));
    }

    private static void BuildEffects(Scene scene)
    {
        var all = EffectTemplates.All();
        for (var i = 0; i < all.Length; i++)
        {
            var x = Column(i, all.Length, 2.2f);
            var spot = scene.Create("Effect_" + all[i].Name);
            // These three effects play near the floor, just above it at 0.05, while the others
            // play at height 1.
            spot.Transform.Position = new Vector3(x, all[i].Name is "JumpDust" or "Join" or "DashStart" ? 0.05f : 1f, EffectRowZ);
            if (all[i].Name is "MuzzleFlash") spot.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
            // These two are instantiated once and stay as children of the spot. The rest are
            // spawned again and again by an EffectLooper.
            if (all[i].Name is "InvincibilityAura" or "DashTrail")
            {
                scene.Instantiate(all[i].Template, spot.Transform);
            }
            else
            {
                var looper = spot.AddComponent<EffectLooper>();
                looper.Effect = all[i].Template;
                looper.Period = all[i].Name == "Confetti" ? 3f : 1.8f;
                // Each looper starts 0.1 seconds after its left neighbour, so the effects do not
                // all fire in the same frame: the sixth waits 0.5 seconds.
                looper.Offset = 0.1f * i;
            }
            Label(scene, all[i].Name, new Vector3(x, 2.6f, EffectRowZ));
        }
    }

    private static void BuildScenery(Scene scene)
    {
        var themes = Enum.GetValues<Theme>();
        for (var t = 0; t < themes.Length; t++)
        {
            var kinds = Decorations.KindsFor(themes[t]);
            var baseX = Column(t, themes.Length, 7.5f);
            for (var k = 0; k < kinds.Length; k++)
            {
                // The last argument differs for every model while no theme has more than four
                // kinds: theme 1 starts at 4, theme 2 at 8.
                var obj = Decorations.Build(kinds[k], themes[t], k + t * 4);
                // The −2.7 start centres four kinds on the theme's column, at −2.7, −0.9, 0.9 and
                // 2.7. Odd ones stand 1.5 farther back so that neighbours overlap less.
                Place(scene, obj, new Vector3(baseX - 2.7f + k * 1.8f, 0f, SceneryRowZ + (k % 2) * 1.5f));
            }
            Label(scene, themes[t].ToString(), new Vector3(baseX, 5f, SceneryRowZ));
        }
    }

    /// <summary>
    /// Centres a row on x = 0. Dividing by 2f keeps the half step for even counts: with 8 entries
    /// spaced 3.4, index 0 gives (0 − 3.5) × 3.4 = −11.9 and index 7 gives 11.9.
    /// </summary>
    private static float Column(int i, int count, float spacing) => (i - (count - 1) / 2f) * spacing;

    /// <summary>
    /// Takes a detached model and positions it before it joins the scene. A rotation set earlier is
    /// kept.
    /// </summary>
    private static SceneObject Place(Scene scene, SceneObject obj, Vector3 position)
    {
        obj.Transform.Position = position;
        scene.Add(obj);
        return obj;
    }

    private static void Label(Scene scene, string text, Vector3 position)
    {
        var obj = scene.Create("Label_" + text);
        obj.Transform.Position = position;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = 0.45f;
        mesh.Color = Color.White;
    }
}
