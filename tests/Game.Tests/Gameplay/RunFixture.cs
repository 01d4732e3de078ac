using System;
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

/// <summary>
/// A small run: one level with a floor, a start point and its finish line, loaded as a whole level scene; the
/// controller spawns the player from its template. Effect templates count their copies by name.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public const int ScreenWidth = 1000;

    public readonly TestWorld World;
    public readonly GameControl Game;
    public readonly TouchControl Touch;
    public readonly CameraControl CameraControl;
    public readonly Camera Camera;
    public readonly Player Player;
    public readonly SceneObject Finish;

    private readonly LevelScene _scene = new();

    /// <param name="finalEnemies">Final enemies beyond the finish line; while one stands the aiming phase goes on.</param>
    public RunFixture(float finishZ = 1000f, Vector3? start = null, bool floor = true, int finalEnemies = 0)
    {
        GameStatics.Reset();
        var level = new LevelLayout(finalEnemies, start ?? Vector3.Zero, FinishZ: finishZ, Floor: floor);
        World = TestWorld.Create(_scene.Catalog(0, level), seed: 7);
        World.Input.ScreenWidth = ScreenWidth;
        World.Input.ScreenHeight = 1600;
        World.LoadScene(LevelScene.SceneName);
        World.Step();

        Game = GameControl.Current;
        Player = Player.CurrentPlayer;
        Touch = TouchControl.CurrentTouchControl;
        CameraControl = CameraControl.Current;
        Camera = CameraControl.GetComponent<Camera>()!;
        Finish = Game.m_FinishLine.SceneObject;
    }

    public Dictionary<string, int> Spawned => _scene.Spawned;

    public List<SceneObject> SpawnedObjects => _scene.SpawnedObjects;

    public int Count(string name) => _scene.Count(name);

    public Template Effect(string name) => _scene.Effect(name);

    public SceneObject Box(string name, string tag, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = World.CreateObject(name, tag);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public Enemy Enemy(Vector3 position, bool final = false) => _scene.Enemy(World, position, final);

    public Barrel Barrel(Vector3 position, bool kinematic = true)
    {
        var obj = World.CreateObject("Barrel", "Barrel");
        obj.Transform.Position = position;
        // Pivot at the foot: a standing barrel rests on the floor instead of being pushed out of it.
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1f, 0.8f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        // No spin cap: tests read back the spin the barrel gives itself, which the default cap would scale down.
        body.MaxAngularVelocity = float.PositiveInfinity;
        var barrel = obj.AddComponent<Barrel>();
        barrel.m_ExplodeParticle = Effect("Explosion");
        return barrel;
    }

    /// <summary>A trigger zone of the given tag around the player's feet.</summary>
    public SceneObject ZoneAtPlayer(string tag, float size = 0.5f) =>
        Box(tag, tag, Player.Transform.Position, new Vector3(size), trigger: true);

    /// <summary>Holds the pointer so the touch input reads <paramref name="s"/> in x for the next frames.</summary>
    public void Steer(float s, int frames)
    {
        if (!Touch.m_Touched)
        {
            World.Input.PressMouse(500f, 800f);
            World.Step();
            frames--;
        }

        for (var i = 0; i < frames; i++)
        {
            World.Input.MoveMouse(Touch.v_InitPosition.X + s * 0.1f * ScreenWidth, Touch.v_InitPosition.Y);
            World.Step();
        }
    }

    public void Run()
    {
        Game.m_GameState = GameControl.State_Gameplay;
        Player.m_PlayerState = Player.State_Run;
    }

    public void Dispose()
    {
        World.Dispose();
        GameStatics.Reset();
    }
}
