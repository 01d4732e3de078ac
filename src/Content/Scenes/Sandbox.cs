using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// The pieces of the small scenes that show or check one thing (the sandbox, the settings demos, the host's
/// self-test, the render bench): a camera aimed at a point, the usual sun, a grass floor, a plain cube.
/// </summary>
public static class Sandbox
{
    public static readonly Color Grass = Color.FromHex("#6DBE45");

    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var cam = scene.Create("Main Camera", "MainCamera");
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>The sun every level has: from above, a little from the left and behind.</summary>
    public static Light AddSun(Scene scene)
    {
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -30, 0);
        return sun.AddComponent<Light>();
    }

    /// <summary>A grass plane tagged "Floor", <paramref name="size"/> times the unit plane.</summary>
    public static SceneObject AddFloor(Scene scene, float size)
    {
        var floor = scene.Create("Floor", "Floor");
        floor.Transform.LocalScale = new Vector3(size, 1, size);
        floor.AddComponent<MeshRenderer>().Configure(Mesh.Plane, new Material("Grass", Grass));
        return floor;
    }

    public static SceneObject AddCube(Scene scene, string name, Vector3 position, Material material)
    {
        var cube = scene.Create(name);
        cube.Transform.Position = position;
        cube.AddComponent<MeshRenderer>().Configure(Mesh.Cube, material);
        return cube;
    }
}
