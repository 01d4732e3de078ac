/*
 * Builds greybox level pieces out of primitive meshes, so a level can be laid out and queried by
 * tag before it has any behaviour. The piece methods turn a level item into a detached object,
 * mostly through Solid, which sizes, lifts and tags one shape and hands it to Wrap for an unscaled
 * root. Compound pieces start from an empty root and hang Solid, Visual or Trigger children on it.
 * No state is kept between calls, and a returned root may be moved freely because heights and
 * offsets live on its children.
 */
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// Plain coloured shapes with the game's tags and colliders and no game behaviour: enough to see a level and
/// walk it with physics queries before the real templates are wired in.
/// </summary>
public sealed class PrimitiveLevelPieces : ILevelPieces
{
    /// <summary>Bottom of a slide zone's overhead bar; a running player is taller, a sliding one is not.</summary>
    public const float SlideBarHeight = 1.1f;

    public SceneObject Block(LevelItem item, string theme)
    {
        // An unnamed or unknown variant falls back to 1.2 high. Half the height goes in as the
        // centre, so a "wall" of 2.2 is centred at 1.1 and its base rests on the ground.
        var height = item.Variant switch { "wall" => 2.2f, "log" => 0.8f, "pole" => 2.6f, _ => 1.2f };
        return Solid("Block", "Block", Mesh.Cube, new Vector3(item.Width, height, 1f), height / 2f, Palette.Block);
    }

    /// <summary>
    /// Floats at height 1 and is a trigger, so a runner passes through it instead of being stopped.
    /// </summary>
    public SceneObject Coin(LevelItem item, string theme) =>
        Solid("Coin", "Untagged", Mesh.Cylinder, new Vector3(0.6f, 0.1f, 0.6f), 1f, Palette.Coin, trigger: true);

    /// <summary>
    /// The zone's origin is its entrance and it extends along +z. With a length of 10 the start
    /// trigger is at 0, the bar at 4, the end trigger at 10, and the strip is centred at 5 to cover
    /// the whole span.
    /// </summary>
    public SceneObject SlideZone(LevelItem item, string theme)
    {
        var zone = new SceneObject("SlideZone");
        // Half a unit wider than the track on both sides, so the triggers and the bar cannot be
        // passed at the edge.
        var width = LevelFileReader.TrackHalfWidth * 2f + 1f;
        Trigger(zone, "SlideStart", new Vector3(width, 2f, 0.5f), new Vector3(0f, 1f, 0f));
        Trigger(zone, "SlideEnd", new Vector3(width, 2f, 0.5f), new Vector3(0f, 1f, item.Length));
        // The bar is 0.5 thick, so adding half of that to SlideBarHeight puts its centre at 1.35
        // and its underside at exactly 1.1.
        var bar = Solid("OverheadBar", "Block", Mesh.Cube, new Vector3(width, 0.5f, 0.6f), SlideBarHeight + 0.25f, Palette.SlideZone);
        // This is Solid's unscaled root; the height sits on the child below it, so setting the
        // local position later moves the bar along z without dropping it.
        bar.Transform.SetParent(zone.Transform, false);
        // Middle of the zone: slid under at full speed, with room after it for a bump.
        bar.Transform.LocalPosition = new Vector3(0f, 0f, item.Length * 0.4f);
        // Taking the extra unit off again makes the strip as wide as the track. It has no
        // collider, and lies 0.01 up so that it does not coincide with the floor surface.
        var strip = Visual("Strip", Mesh.Cube, new Vector3(width - 1f, 0.02f, item.Length), Palette.SlideZone.WithAlpha(0.5f));
        strip.Transform.SetParent(zone.Transform, false);
        strip.Transform.LocalPosition = new Vector3(0f, 0.01f, item.Length / 2f);
        return zone;
    }

    /// <summary>
    /// A trigger, unlike a block: contact is reported by tag and the runner is not halted by it.
    /// </summary>
    public SceneObject Bump(LevelItem item, string theme) =>
        Solid("Bump", "Bump", Mesh.Cube, new Vector3(3f, 0.4f, 1.5f), 0.2f, Palette.Ramp, trigger: true);

    /// <summary>
    /// Final and ordinary enemies share the "Enemy" tag and differ in name and colour, so a tag
    /// query finds both.
    /// </summary>
    public SceneObject Enemy(LevelItem item, string theme)
    {
        var colour = item.Final ? Palette.FinalEnemy : Palette.Enemy;
        var enemy = Solid(item.Final ? "FinalEnemy" : "Enemy", "Enemy", Mesh.Capsule, new Vector3(0.8f, 1.8f, 0.8f), 0.9f, colour);
        if (item.Variant == "shooter")
        {
            var gun = Visual("Gun", Mesh.Cube, new Vector3(0.15f, 0.15f, 0.7f), Palette.EnemyDark);
            // Parented to the unscaled root and not to the capsule, whose 0.8 by 1.8 scale would
            // distort the gun and its offset. The negative z puts it on the side from which a
            // runner moving along +z arrives.
            gun.Transform.SetParent(enemy.Transform, false);
            gun.Transform.LocalPosition = new Vector3(0.35f, 1.2f, -0.4f);
        }
        return enemy;
    }

    /// <summary>
    /// Carries the same tag as enemies, so code that searches by tag treats both alike; the name
    /// tells them apart.
    /// </summary>
    public SceneObject Turret(LevelItem item, string theme) =>
        Solid("Turret", "Enemy", Mesh.Cylinder, new Vector3(1.2f, 1.4f, 1.2f), 0.7f, Palette.Turret);

    public SceneObject Barrel(LevelItem item, string theme) =>
        Solid("Barrel", "Barrel", Mesh.Cylinder, new Vector3(0.8f, 1f, 0.8f), 0.5f, Palette.Barrel);

    public SceneObject GoldBar(LevelItem item, string theme) =>
        Solid("GoldBar", "Untagged", Mesh.Cube, new Vector3(0.7f, 0.3f, 0.35f), 1f, Palette.GoldBar, trigger: true);

    public SceneObject Key(LevelItem item, string theme) =>
        Solid("Key", "Untagged", Mesh.Cube, new Vector3(0.2f, 0.6f, 0.1f), 1f, Palette.Key, trigger: true);

    /// <summary>
    /// A trigger, so the runner can walk into a teammate without being blocked.
    /// </summary>
    public SceneObject Teammate(LevelItem item, string theme) =>
        Solid("Teammate", "NPC", Mesh.Capsule, new Vector3(0.7f, 1.6f, 0.7f), 0.8f, Palette.Teammate, trigger: true);

    public SceneObject ScoreObject(LevelItem item, string theme) =>
        Solid("ScoreObject", "PhysicObject", Mesh.Cube, new Vector3(0.8f, 0.8f, 0.8f), 0.4f, Palette.UiButtonCool);

    public SceneObject Goal(LevelItem item, string theme) =>
        Solid("Goal", "Untagged", Mesh.Cube, new Vector3(3f, 2f, 0.3f), 1f, Palette.UiPanel, trigger: true);

    /// <summary>
    /// Only 0.1 high and centred at 0.05, so it lies on the floor. The "once" variant differs from
    /// other plates in colour alone.
    /// </summary>
    public SceneObject Plate(LevelItem item, string theme) =>
        Solid("Plate", "Untagged", Mesh.Cylinder, new Vector3(1.4f, 0.1f, 1.4f), 0.05f, item.Variant == "once" ? Palette.UiButtonAlt : Palette.UiButton, trigger: true);

    /// <summary>
    /// The pivot is a visual marker 4.5 up. The weight is its sibling, solid from 0.4 to 1.6, and
    /// hangs still because nothing here moves it.
    /// </summary>
    public SceneObject Swing(LevelItem item, string theme)
    {
        var swing = new SceneObject("Swing");
        var post = Visual("Pivot", Mesh.Cube, new Vector3(0.3f, 0.3f, 0.3f), Palette.BarrelBand);
        post.Transform.SetParent(swing.Transform, false);
        post.Transform.LocalPosition = new Vector3(0f, 4.5f, 0f);
        var weight = Solid("Weight", "Block", Mesh.Cube, new Vector3(item.Width, 1.2f, 0.8f), 1f, Palette.Block);
        weight.Transform.SetParent(swing.Transform, false);
        return swing;
    }

    /// <summary>
    /// The origin is the near edge: a length of 20 puts the slab's centre at z 10, covering 0 to
    /// 20.
    /// </summary>
    public SceneObject Floor(LevelItem item, string theme)
    {
        // The theme must name a LevelThemes member with exact casing; Enum.Parse throws on an
        // unknown name.
        var look = ThemeLooks.ForTheme((int)Enum.Parse<LevelThemes>(theme));
        var slab = new SceneObject("Floor", "Floor");
        slab.AddComponent<MeshRenderer>().Configure(Mesh.Cube, new Material("Track", look.Track));
        slab.Transform.LocalScale = new Vector3(item.Width, 1f, item.Length);
        // The slab hangs below its origin so its top is the walking surface.
        slab.Transform.LocalPosition = new Vector3(0f, -0.5f, item.Length / 2f);
        slab.AddComponent<BoxCollider>();
        return Wrap(slab, "FloorSlab");
    }

    /// <summary>
    /// Purely visual, with no colliders, so physics queries do not see it.
    /// </summary>
    public SceneObject Decoration(string theme, float z, int side)
    {
        var look = ThemeLooks.ForTheme((int)Enum.Parse<LevelThemes>(theme));
        var deco = new SceneObject("Decoration");
        var trunk = Visual("Trunk", Mesh.Cylinder, new Vector3(0.3f, 1.6f, 0.3f), look.DecorationSecondary);
        trunk.Transform.SetParent(deco.Transform, false);
        trunk.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var crown = Visual("Crown", Mesh.Sphere, new Vector3(1.6f, 1.6f, 1.6f), look.DecorationPrimary);
        crown.Transform.SetParent(deco.Transform, false);
        crown.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        return deco;
    }

    // A collider-bearing shape lifted so it stands on its origin; scale carries the size, the collider is unit.
    private static SceneObject Solid(string name, string tag, Mesh mesh, Vector3 size, float centreY, Color colour, bool trigger = false)
    {
        var shape = new SceneObject(name, tag);
        shape.AddComponent<MeshRenderer>().Configure(mesh, new Material(name, colour));
        shape.Transform.LocalScale = size;
        // Passing half the height as centreY stands the shape on the ground; a larger value makes
        // it float, as pickups do at 1.
        shape.Transform.LocalPosition = new Vector3(0f, centreY, 0f);
        shape.AddComponent<BoxCollider>().IsTrigger = trigger;
        return Wrap(shape, name);
    }

    /// <summary>
    /// Returns the scaled shape itself without a root or collider. Setting its position moves the
    /// mesh directly, and anything parented to it would inherit its scale.
    /// </summary>
    private static SceneObject Visual(string name, Mesh mesh, Vector3 size, Color colour)
    {
        var shape = new SceneObject(name);
        shape.AddComponent<MeshRenderer>().Configure(mesh, new Material(name, colour));
        shape.Transform.LocalScale = size;
        return shape;
    }

    /// <summary>
    /// Sizes the collider through Size and leaves the transform unscaled. The tag doubles as the
    /// object's name, and there is no renderer, so the volume is invisible.
    /// </summary>
    private static void Trigger(SceneObject parent, string tag, Vector3 size, Vector3 at)
    {
        var t = new SceneObject(tag, parent.Transform, tag);
        t.Transform.LocalPosition = at;
        var box = t.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    // The tagged, scaled shape sits under an unscaled piece root, so the builder can move the root freely.
    private static SceneObject Wrap(SceneObject shape, string name)
    {
        // The tag stays on the child, so a query that hits the collider reads it there; the
        // returned root is untagged.
        var root = new SceneObject(name);
        shape.Transform.SetParent(root.Transform, false);
        return root;
    }
}
