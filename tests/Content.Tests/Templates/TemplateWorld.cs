using System;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Catalogue;
using Ostrel.Quillamo.Content.Templates;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Templates;

/// <summary>
/// A bare run scene with the shared assets registered the way the game does: a floor, a finish line far ahead,
/// touch input, a camera and a controller (not started, so no screens are needed), and a player spawned from
/// its template at the origin.
/// </summary>
internal sealed class TemplateWorld : IDisposable
{
    public const string SceneName = "Templates";

    public readonly TestWorld World;
    public readonly GameTemplates Templates;
    public readonly Player Player;
    public readonly GameControl Game;

    public TemplateWorld()
    {
        GameStatics.Reset();
        var catalog = new SceneCatalog()
            .AddAsset(_ => new DataStorage { Purchased_Skins = new bool[1] })
            .AddAsset(_ => ItemCatalogue.Create())
            .AddAsset(w => GameTemplates.Create(w, w.GetAsset<DataStorage>(), w.GetAsset<Items>()))
            .Add(SceneName, Build);
        World = TestWorld.Create(catalog, seed: 7);
        World.LoadScene(SceneName);
        Templates = GameTemplates.For(World.World);
        Game = GameControl.Current;
        Player = World.World.Spawn(Templates.Player, Vector3.Zero, Quaternion.Identity).GetComponent<Player>()!;
    }

    public SceneObject Spawn(Template template, Vector3 position) => World.World.Spawn(template, position, Quaternion.Identity);

    private static void Build(Scene scene)
    {
        var floor = scene.Create("Floor", "Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 600f);

        var finish = scene.Create("Finish");
        finish.Transform.Position = new Vector3(0f, 0f, 200f);
        var line = finish.AddComponent<FinishLine>();

        // The controller's own start needs the screens; the components only read its fields.
        var holder = scene.Create("Control");
        holder.SetActive(false);
        var game = holder.AddComponent<GameControl>();
        game.m_FinishLine = line;
        game.m_DataStorage = scene.World.GetAsset<DataStorage>();
        GameControl.m_Current = game;

        scene.Create("Touch").AddComponent<TouchControl>();
        var camera = scene.Create("Camera");
        camera.Transform.Position = new Vector3(0f, 5f, -8f);
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraControl>();
    }

    public void Dispose()
    {
        World.Dispose();
        GameStatics.Reset();
    }
}
