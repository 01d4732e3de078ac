/*
 * Spawns the game's object templates into a small test world and checks that each copy has the
 * expected tags and no unfilled references. A table maps a case name to a getter and its tags; the
 * theory looks up one row, spawns it, checks it and then steps the world. MissingReferences does
 * the wiring check by reflection, and the level tests call it too. Other tests cover bullet
 * reflection, a floor button and the creation of a template set. Each test owns a TemplateWorld,
 * which resets the game's static instances on entry and on disposal, so these tests must not
 * overlap.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Props;
using Ostrel.Quillamo.Content.Templates;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Templates;

[Collection("GameStatics")]
public sealed class GameTemplatesTests
{
    // Fields set at run time, or that nothing reads and no template can sensibly fill.
    private static readonly HashSet<string> s_runtimeOnly = new()
    {
        "ProjectileBase.Creator", "Barrel.Creator", "Teammate.m_ChaseTarget", "Enemy.m_ChaseTarget",
    };

    /// <summary>
    /// A field is checked when its type, or its array element type, is one of these or derives from
    /// one. Numbers, strings and lists such as List&lt;T&gt; match nothing here and are passed
    /// over.
    /// </summary>
    private static readonly Type[] s_referenceTypes =
    {
        typeof(Template), typeof(Transform), typeof(SceneObject), typeof(Component), typeof(Material),
        typeof(AnimationCurve), typeof(AudioClip), typeof(Items), typeof(DataStorage),
    };

    /// <summary>
    /// The first tag must be on the root itself; the others may sit anywhere in the tree.
    /// SlideZone, for example, needs an Untagged root plus parts tagged SlideStart and SlideEnd.
    /// The getters are lambdas because the templates exist only once a test has built its world.
    /// </summary>
    private static readonly Dictionary<string, (Func<GameTemplates, Items, Template> Get, string[] Tags)> s_table = new()
    {
        ["Player"] = ((t, _) => t.Player, new[] { "Player" }),
        ["PlayerSkin3"] = ((t, _) => t.PlayerWithSkin(3), new[] { "Player" }),
        ["Teammate"] = ((t, _) => t.Teammate, new[] { "NPC" }),
        ["EnemyStanding"] = ((t, _) => t.EnemyStanding, new[] { "Enemy" }),
        ["EnemyShooter"] = ((t, _) => t.EnemyShooter, new[] { "Enemy" }),
        ["FinalShooter"] = ((t, _) => t.FinalShooter, new[] { "Enemy" }),
        ["FinalStanding"] = ((t, _) => t.FinalStanding, new[] { "Enemy" }),
        ["Turret"] = ((t, _) => t.Turret, new[] { "Enemy" }),
        ["FinalTurret"] = ((t, _) => t.FinalTurret, new[] { "Enemy" }),
        ["PlayerRagdoll"] = ((t, _) => t.PlayerRagdoll, new[] { "Untagged" }),
        ["EnemyRagdoll"] = ((t, _) => t.FinalShooterRagdoll, new[] { "Untagged" }),
        ["TurretWreck"] = ((t, _) => t.TurretWreck, new[] { "Untagged" }),
        ["Bullet"] = ((t, _) => t.Bullet, new[] { "Untagged" }),
        ["ReflectedBullet"] = ((t, _) => t.ReflectedBullet, new[] { "Untagged" }),
        ["Barrel"] = ((t, _) => t.Barrel, new[] { "Barrel" }),
        ["Coin"] = ((t, _) => t.Coin, new[] { "Untagged" }),
        ["CatalogueCoin"] = ((_, i) => i.m_PickupPrefab_Coin, new[] { "Untagged" }),
        ["GoldBar"] = ((t, _) => t.GoldBar, new[] { "Untagged" }),
        ["Key"] = ((t, _) => t.Key, new[] { "Untagged" }),
        ["Ball"] = ((t, _) => t.Ball, new[] { "Ball" }),
        ["Goal"] = ((t, _) => t.Goal, new[] { "Untagged" }),
        ["ScoreObject"] = ((t, _) => t.ScoreObject, new[] { "Untagged" }),
        ["ScoreCans"] = ((t, _) => t.ScoreCans, new[] { "Untagged" }),
        ["ScoreText"] = ((t, _) => t.ScoreText, new[] { "Untagged" }),
        ["FloorButtonHold"] = ((t, _) => t.FloorButtonHold, new[] { "Untagged" }),
        ["FloorButtonOnce"] = ((t, _) => t.FloorButtonOnce, new[] { "Untagged" }),
        ["Swing"] = ((t, _) => t.Swing, new[] { "Untagged", "Block" }),
        ["Crate"] = ((t, _) => t.Crate, new[] { "Block" }),
        ["Wall"] = ((t, _) => t.Wall, new[] { "Block" }),
        ["Log"] = ((t, _) => t.Log, new[] { "Block" }),
        ["Pole"] = ((t, _) => t.Pole, new[] { "Block" }),
        ["SlideZone"] = ((t, _) => t.SlideZone, new[] { "Untagged", "SlideStart", "SlideEnd" }),
        ["Ramp"] = ((t, _) => t.Ramp, new[] { "Bump" }),
        ["FinishLine"] = ((t, _) => t.FinishLine, new[] { "Untagged" }),
        ["Segment"] = ((t, _) => t.Segment(20f, Theme.Desert), new[] { "Floor" }),
        ["Decoration"] = ((t, _) => t.Decoration(Theme.Street, 1), new[] { "Untagged" }),
        ["Explosion"] = ((t, _) => t.Explosion, new[] { "Untagged" }),
        ["Aura"] = ((_, i) => i.m_ParticlePrefab_Inv, new[] { "Untagged" }),
    };

    /// <summary>
    /// Only the key strings go to the theory, so each case is reported by name and the getter is
    /// looked up inside the test. A new row in the table becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in s_table.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Template_spawns_fully_wired_and_runs(string name)
    {
        using var w = new TemplateWorld();
        var (get, tags) = s_table[name];
        // Items comes from the same world as the templates, because some rows read their template
        // from a catalogue field and ignore the set.
        var root = w.Spawn(get(w.Templates, w.World.World.GetAsset<Items>()), new Vector3(1f, 0f, 8f));

        Assert.Equal(tags[0], root.Tag);
        for (var i = 1; i < tags.Length; i++) Assert.True(HasTag(root.Transform, tags[i]), $"{name} has no part tagged {tags[i]}");
        var missing = MissingReferences(root);
        Assert.True(missing.Count == 0, $"{name} leaves unset: {string.Join(", ", missing)}");

        // Sixty steps of 1/60 s make one simulated second. No assertion follows: the demand is
        // that the spawned components run without throwing.
        w.World.Step(60, 1f / 60f);
    }

    [Fact]
    public void A_shooter_fires_and_the_players_shield_turns_the_bullet_back()
    {
        using var w = new TemplateWorld();
        w.Spawn(w.Templates.EnemyShooter, new Vector3(0f, 0f, 8f));

        // The player stands at the origin and the shooter 8 units ahead, so the wait covers both
        // the shot and its flight, within 5 simulated seconds.
        w.World.StepUntil(() => HasReflected(w), 5f);
        var sounds = w.World.World.Audio.Played;
        Assert.Contains(sounds, s => s.Clip == "Shot");
        // The reflect clip may arrive one step after m_Reflected turns true, so the world steps
        // once more and the played sounds are read again.
        w.World.Step();
        Assert.Contains(w.World.World.Audio.Played, s => s.Clip == "Reflect");
    }

    [Fact]
    public void Creating_a_set_builds_nothing()
    {
        using var w = new TemplateWorld();
        // The world has already made its own set and spawned a player, so the count is a baseline
        // to compare with, not zero.
        var before = w.World.ActiveScene.Roots.Count;
        GameTemplates.Create(w.World.World, w.World.World.GetAsset<DataStorage>(), w.World.World.GetAsset<Items>());
        Assert.Equal(before, w.World.ActiveScene.Roots.Count);
    }

    [Fact]
    public void Floor_button_top_sinks_when_pressed_and_returns_to_rest_when_left()
    {
        using var w = new TemplateWorld();
        var plate = w.Spawn(w.Templates.FloorButtonHold, new Vector3(0f, 0f, 5f)).GetComponent<Dravik.Peltoro.Gameplay.FloorButton>()!;
        var top = plate.m_ButtonBase;
        // Rest height is read before the first step, while the player is still 5 units away at the
        // origin.
        var rest = top.Position.Y;
        w.World.Step();

        // The player is put straight onto the button, and one step must be enough both to set
        // m_Touched and to lower the top by more than 0.03.
        w.Player.Transform.Position = new Vector3(0f, 0f, 5f);
        w.World.Step();
        Assert.True(plate.m_Touched);
        Assert.True(top.Position.Y < rest - 0.03f, "the pressed top does not sink");

        w.Player.Transform.Position = new Vector3(0f, 0f, 0f);
        w.World.Step();
        Assert.False(plate.m_Touched);
        Assert.Equal(rest, top.Position.Y, 3);
    }

    private static bool HasReflected(TemplateWorld w)
    {
        foreach (var p in w.World.FindAll<ProjectileBase>())
        {
            if (p.m_Reflected) return true;
        }
        return false;
    }

    private static bool HasTag(Transform t, string tag)
    {
        // Tests the node itself before its children, depth first, so a tag on the root also counts
        // as found.
        if (t.SceneObject.Tag == tag) return true;
        foreach (var child in t.Children)
        {
            if (HasTag(child, tag)) return true;
        }
        return false;
    }

    /// <summary>Every reference field of the game's components on the tree that is unset, empty or points outside it.</summary>
    internal static List<string> MissingReferences(SceneObject root, params string[] alsoAllowed)
    {
        var missing = new List<string>();
        // Only components from the assembly that holds Player are examined; the engine's own
        // components may leave fields unset.
        var gameAssembly = typeof(Player).Assembly;
        foreach (var component in root.GetComponentsInChildren<Component>(true))
        {
            var type = component.GetType();
            if (type.Assembly != gameAssembly) continue;
            // These flags return public instance fields, inherited ones included. A private field
            // never shows up in the result.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // The key uses the class that declares the field, so one "ProjectileBase.Creator"
                // entry covers every subclass. The reported text uses the component's concrete
                // type instead, so a reported name cannot always be copied into the allowed list.
                var key = field.DeclaringType!.Name + "." + field.Name;
                if (s_runtimeOnly.Contains(key) || Array.IndexOf(alsoAllowed, key) >= 0) continue;
                var fieldType = field.FieldType;
                // An array is judged by its element type, so Transform[] is checked just as a
                // Transform field is.
                var elementType = fieldType.IsArray ? fieldType.GetElementType()! : fieldType;
                if (!IsReference(elementType)) continue;

                var value = field.GetValue(component);
                if (value is null)
                {
                    missing.Add(type.Name + "." + field.Name);
                    continue;
                }
                if (value is Array array)
                {
                    // An empty array is reported once and the loop below then adds nothing. In a
                    // filled array each bad entry adds its own line, so two null entries give two
                    // reports.
                    if (array.Length == 0) missing.Add(type.Name + "." + field.Name + " (empty)");
                    foreach (var item in (IEnumerable)array)
                    {
                        if (item is null) missing.Add(type.Name + "." + field.Name + " (null entry)");
                        else if (!InTree(item, root)) missing.Add(type.Name + "." + field.Name + " (outside the copy)");
                    }
                }
                else if (!InTree(value, root))
                {
                    missing.Add(type.Name + "." + field.Name + " (outside the copy)");
                }
            }
        }
        return missing;
    }

    private static bool IsReference(Type t)
    {
        foreach (var r in s_referenceTypes)
        {
            // The direction matters: this asks whether t is r or derives from it. A field declared
            // as plain object would not qualify.
            if (r.IsAssignableFrom(t)) return true;
        }
        return false;
    }

    // Parts of a character or prop must belong to the copy itself, never to some other built object.
    private static bool InTree(object value, SceneObject root)
    {
        var transform = value switch
        {
            Transform t => t,
            SceneObject o => o.Transform,
            Component c => c.Transform,
            _ => null,
        };
        // Values with no place in a scene tree, such as a material or a curve, may be shared
        // between copies and so count as inside.
        if (transform is null) return true;
        // Climbs from the part towards the top of its tree. Meeting the copy's root, which may be
        // the part itself, means it belongs; running out of parents means it is part of another
        // object.
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t == root.Transform) return true;
        }
        return false;
    }
}
