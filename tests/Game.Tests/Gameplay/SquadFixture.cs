using System;
using System.Collections.Generic;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

/// <summary>
/// A bare run: a player, a controller with its finish line at z = 100, the progress record, a catalogue
/// with a coin template, and named effect templates so spawned effects can be counted.
/// </summary>
internal sealed class SquadFixture : IDisposable
{
    public static readonly Color OutfitColor = new(0.1f, 0.8f, 0.2f, 1);
    public static readonly Color SquadColor1 = new(0.9f, 0.1f, 0.1f, 1);
    public static readonly Color SquadColor2 = new(0.1f, 0.1f, 0.9f, 1);

    public SquadFixture(int seed = 7)
    {
        World = TestWorld.Create(seed);
        Data = new DataStorage();
        Items = new Items
        {
            m_Outfits = new[] { new Outfit { m_Material = new Material("Grey", Color.White) }, new Outfit { m_Material = new Material("Green", OutfitColor) } },
        };
        Data.Outfit = 1;
        Items.m_PickupPrefab_Coin = PickupTemplate<Coin_A>("Coin");

        Player = World.CreateObject("Player", "Player").AddComponent<Player>();
        Ostrel.Quillamo.Gameplay.Player.m_Current = Player;
        Control = World.CreateObject("GameControl").AddComponent<GameControl>();
        GameControl.m_Current = Control;
        var finish = World.CreateObject("FinishLine").AddComponent<FinishLine>();
        finish.Transform.Position = new Vector3(0, 0, 100);
        Control.m_FinishLine = finish;
    }

    public TestWorld World { get; }

    public DataStorage Data { get; }

    public Items Items { get; }

    public Player Player { get; }

    public GameControl Control { get; }

    public static Template Effect(string name) => new(name, _ => new SceneObject(name));

    public Template PickupTemplate<T>(string name) where T : PickupBase, new() => new(name, _ =>
    {
        var root = new SceneObject(name);
        var model = new SceneObject("Model", root.Transform);
        root.AddComponent(new T
        {
            m_Model = model,
            m_PickParticle = Effect("PickFx"),
            m_MoveCurve = AnimationCurve.EaseInOut(0, 0, 1, 0),
            m_DataStorage = Data,
        });
        return root;
    });

    public T AddPickup<T>(Vector3 position) where T : PickupBase, new()
    {
        var obj = World.World.Spawn(PickupTemplate<T>(typeof(T).Name), position, Quaternion.Identity);
        return obj.GetComponent<T>()!;
    }

    public Teammate AddTeammate(Vector3 position)
    {
        var obj = World.CreateObject("Teammate");
        obj.Transform.Position = position;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.SharedMaterials = new[] { new Material("Body", Color.White), new Material("Trim", Color.White), new Material("Hair", Color.White) };
        return obj.AddComponent(new Teammate
        {
            m_MainMesh = mesh,
            m_MyAnimator = obj.AddComponent<Animator>(),
            m_NewMaterials = new[] { new Material("Unused", Color.Black), new Material("Squad1", SquadColor1), new Material("Squad2", SquadColor2) },
            m_HitParticle = Effect("LossFx"),
            m_PickParticle = Effect("JoinFx"),
            m_Items = Items,
            m_DataStorage = Data,
        });
    }

    /// <summary>A member already in the squad, holding <paramref name="offset"/> from where the player stands.</summary>
    public Teammate AddMember(Vector3 offset)
    {
        var mate = AddTeammate(Player.Transform.Position + offset);
        mate.m_IsFollowing = true;
        mate.m_FollowOffset = offset;
        Player.m_Teammates.Add(mate);
        Player.m_TeamMateCounter++;
        return mate;
    }

    public int Count(string name)
    {
        var n = 0;
        var stack = new Stack<SceneObject>(World.ActiveScene.Roots);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj.Name == name && !obj.IsDestroyed) n++;
            foreach (var child in obj.Transform.Children) stack.Push(child.SceneObject);
        }
        return n;
    }

    /// <summary>Moves the player forward at <paramref name="speed"/> for <paramref name="seconds"/>, one frame at a time.</summary>
    public void Run(float seconds, float speed = 5)
    {
        var end = World.World.Clock.GameTime + seconds;
        while (World.World.Clock.GameTime < end)
        {
            Player.Transform.Position += new Vector3(0, 0, speed * TestWorld.DefaultDelta);
            World.Step();
        }
    }

    public void Dispose()
    {
        Ostrel.Quillamo.Gameplay.Player.m_Current = null!;
        GameControl.m_Current = null!;
        World.Dispose();
    }
}
