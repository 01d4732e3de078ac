using System;
using System.Collections.Generic;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

/// <summary>
/// A run that has not started: one level scene with a floor, the player spawned at the origin and standing, its
/// finish line at z = 100, and the player's saved choice of the second outfit. Teammates, pickups and enemies
/// are spawned from the scene's templates; <see cref="Run"/> carries the player forward by hand.
/// </summary>
internal sealed class SquadFixture : IDisposable
{
    public const float FinishZ = 100;

    public static readonly Color OutfitColor = new(0.1f, 0.8f, 0.2f, 1);
    public static readonly Color SquadColor1 = LevelScene.SquadColor1;
    public static readonly Color SquadColor2 = LevelScene.SquadColor2;

    private readonly LevelScene _scene;

    /// <param name="playerLogic">False leaves the player's own updates off: only the test moves it.</param>
    public SquadFixture(int seed = 7, bool skipPresentation = false, bool playerLogic = true)
    {
        _scene = new LevelScene(playerLogic)
        {
            Outfits = new[] { new Outfit { m_Material = new Material("Grey", Color.White) }, new Outfit { m_Material = new Material("Green", OutfitColor) } },
        };
        GameStatics.Reset();
        World = TestWorld.Create(_scene.Catalog(0, new LevelLayout(StartPoint: Vector3.Zero, FinishZ: FinishZ)), seed, skipPresentation: skipPresentation);
        // The outfit the player picked in an earlier session; the scene's loader reads it back.
        World.Prefs.SetInt("Outfit", 1);
        World.LoadScene(LevelScene.SceneName);
        World.Step();

        Data = World.World.GetAsset<DataStorage>();
        Items = World.World.GetAsset<Items>();
        Player = Player.CurrentPlayer;
        Control = GameControl.Current;
    }

    public TestWorld World { get; }

    public DataStorage Data { get; }

    public Items Items { get; }

    public Player Player { get; }

    public GameControl Control { get; }

    public static Template Effect(string name) => new(name, _ => new SceneObject(name));

    public T AddPickup<T>(Vector3 position) where T : PickupBase, new()
    {
        // Coins come from the catalogue, as the ones score objects and teammates leave.
        var template = typeof(T) == typeof(Coin_A) ? Items.m_PickupPrefab_Coin : _scene.Pickup<T>(typeof(T).Name);
        var obj = World.World.Spawn(template, position, Quaternion.Identity);
        return obj.GetComponent<T>()!;
    }

    public Teammate AddTeammate(Vector3 position)
    {
        var obj = World.World.Spawn(_scene.TeammateTemplate, position, Quaternion.Identity);
        return obj.GetComponent<Teammate>()!;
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

    public Enemy Enemy(Vector3 position) => _scene.Enemy(World, position);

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
        World.Dispose();
        GameStatics.Reset();
    }
}
