using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content;

/// <summary>The game's scene catalogue and shared data assets.</summary>
public static class GameContent
{
    /// <summary>Every scene by build index and name.</summary>
    public static SceneCatalog Scenes { get; } = Build();

    private static SceneCatalog Build()
    {
        var catalog = new SceneCatalog();
        catalog.Add("Sandbox", BuildSandbox);
        catalog.Add("Gallery", Models.Gallery.Build);
        return catalog;
    }

    // A lit floor and a cube under a camera, until the real scenes are authored.
    private static void BuildSandbox(Scene scene)
    {
        var cam = scene.Create("Main Camera", "MainCamera");
        cam.Transform.Position = new Vector3(0, 4, -8);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cam.AddComponent<Camera>();
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -30, 0);
        sun.AddComponent<Light>();
        var floor = scene.Create("Floor", "Floor");
        floor.Transform.LocalScale = new Vector3(1, 1, 1);
        floor.AddComponent<MeshRenderer>().Configure(Mesh.Plane, new Material("Grass", Color.FromHex("#6DBE45")));
        var cube = scene.Create("Cube");
        cube.Transform.Position = new Vector3(0, 0.5f, 0);
        cube.AddComponent<MeshRenderer>().Configure(Mesh.Cube, new Material("Crate", Color.FromHex("#E8553B")));
    }
}
