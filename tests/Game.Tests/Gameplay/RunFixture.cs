using System;
using System.Collections.Generic;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

/// <summary>
/// A small run: a floor, a finish line, the controller, touch input, the camera and one player spawned from
/// a template built here. Effect templates count their copies by name.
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
    public readonly Dictionary<string, int> Spawned = new();
    public readonly List<SceneObject> SpawnedObjects = new();

    public RunFixture(float finishZ = 1000f, Vector3? start = null, bool floor = true)
    {
        World = TestWorld.Create(seed: 7);
        World.Input.ScreenWidth = ScreenWidth;
        World.Input.ScreenHeight = 1600;

        var gameObject = World.CreateObject("Game");
        Game = gameObject.AddComponent<GameControl>();
        GameControl.m_Current = Game;
        Finish = World.CreateObject("Finish");
        Finish.Transform.Position = new Vector3(0f, 0f, finishZ);
        Game.m_FinishLine = Finish.AddComponent<FinishLine>();

        Touch = World.CreateObject("Touch").AddComponent<TouchControl>();
        if (floor) Box("Floor", "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 4000f));

        var playerObject = World.World.Spawn(PlayerTemplate(), start ?? Vector3.Zero, Quaternion.Identity);
        Player = playerObject.GetComponent<Player>()!;

        var cameraObject = World.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 5f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        CameraControl = cameraObject.AddComponent<CameraControl>();
        World.Step();
    }

    public int Count(string name) => Spawned.TryGetValue(name, out var n) ? n : 0;

    public Template Effect(string name) => new(name, _ =>
    {
        Spawned[name] = Count(name) + 1;
        var obj = new SceneObject(name);
        SpawnedObjects.Add(obj);
        return obj;
    });

    public SceneObject Box(string name, string tag, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = World.CreateObject(name, tag);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public Enemy Enemy(Vector3 position, bool final = false)
    {
        var obj = World.CreateObject("Enemy", "Enemy");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2f, 0.6f);
        var enemy = obj.AddComponent<Enemy>();
        enemy.m_FinalEnemy = final;
        enemy.m_HitParticle = Effect("EnemyHit");
        enemy.m_Ragdoll = new Template("EnemyRagdoll", _ =>
        {
            Spawned["EnemyRagdoll"] = Count("EnemyRagdoll") + 1;
            var ragdoll = new SceneObject("EnemyRagdoll");
            ragdoll.AddComponent<RigidBody>().UseGravity = false;
            SpawnedObjects.Add(ragdoll);
            return ragdoll;
        });
        return enemy;
    }

    public Barrel Barrel(Vector3 position, bool kinematic = true)
    {
        var obj = World.CreateObject("Barrel", "Barrel");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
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

    private Template PlayerTemplate() => new("Player", _ =>
    {
        var root = new SceneObject("Player", "Player");
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        var player = root.AddComponent<Player>();
        var model = new SceneObject("Model", root.Transform);
        player.m_Base = model.Transform;
        player.m_Bones =
        [
            new SceneObject("ArmL", model.Transform).Transform,
            new SceneObject("ArmR", model.Transform).Transform,
            new SceneObject("Hand", model.Transform).Transform,
        ];
        player.m_Bones[2].LocalPosition = new Vector3(0.3f, 1f, 0.4f);
        player.m_ShieldTransform = new SceneObject("Shield", root.Transform).Transform;
        player.m_MyAnimator = root.AddComponent<Animator>();
        var slide = new SceneObject("SlideParticle", root.Transform).AddComponent<ParticleSystem>();
        slide.PlayOnAwake = false;
        player.m_SlideParticle = slide;
        player.m_DashParticles =
        [
            new SceneObject("Dash0", root.Transform).AddComponent<ParticleSystem>(),
            new SceneObject("Dash1", root.Transform).AddComponent<ParticleSystem>(),
        ];
        player.m_JumpParticle = Effect("JumpParticle");
        player.m_HitShieldParticle = Effect("HitShield");
        player.m_HitParticle = Effect("Hit");
        player.m_DashStartParticle = Effect("DashStart");
        player.m_Ragdoll = new Template("PlayerRagdoll", _ =>
        {
            Spawned["PlayerRagdoll"] = Count("PlayerRagdoll") + 1;
            var ragdoll = new SceneObject("PlayerRagdoll");
            ragdoll.AddComponent<RigidBody>();
            return ragdoll;
        });
        return root;
    });

    public void Dispose()
    {
        World.Dispose();
        GameControl.m_Current = null!;
        Player.m_Current = null!;
        TouchControl.m_Current = null!;
        CameraControl.m_Current = null!;
    }
}
