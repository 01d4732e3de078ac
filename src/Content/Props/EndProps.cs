using System;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Props;

/// <summary>What stands at the end of a level: ball, goal, score targets and the floor button.</summary>
public static class EndProps
{
    /// <summary>The first ball of the catalogue (white with dark patches), tagged "Ball", on a held body.</summary>
    public static SceneObject Ball(float diameter = BallModel.Diameter) => BallModel.Build(Catalogue.ItemCatalogue.BallLooks[0], diameter);

    /// <summary>A goal frame with a net; its root holds the trigger volume the ball enters.</summary>
    public static SceneObject Goal(float width = 3f, float height = 2f, float depth = 1.2f)
    {
        var root = new SceneObject("Goal");
        var frame = ModelKit.Lit("GoalFrame", ModelColors.GoalFrame);
        var net = new Material("GoalNet", ModelColors.GoalNet.WithAlpha(0.85f));
        const float post = 0.12f;
        foreach (var sx in new[] { -1f, 1f })
        {
            ModelKit.Part(root.Transform, "Post", Mesh.Cylinder, frame, new Vector3(sx * width / 2f, height / 2f, 0f), new Vector3(post, height / 2f, post));
            ModelKit.Part(root.Transform, "BackPost", Mesh.Cylinder, frame, new Vector3(sx * width / 2f, height * 0.35f, depth), new Vector3(post * 0.6f, height * 0.35f, post * 0.6f));
            ModelKit.Part(root.Transform, "Stay", Mesh.Cylinder, frame, new Vector3(sx * width / 2f, height * 0.85f, depth / 2f), new Vector3(post * 0.6f, depth * 0.62f, post * 0.6f), new Vector3(60f, 0f, 0f));
        }
        ModelKit.Part(root.Transform, "Crossbar", Mesh.Cylinder, frame, new Vector3(0f, height, 0f), new Vector3(post, width / 2f + post / 2f, post), new Vector3(0f, 0f, 90f));
        // The net as a grid of thin strings on the back and sides.
        const float mesh = 0.3f;
        for (var x = -width / 2f; x <= width / 2f + 0.01f; x += mesh)
        {
            ModelKit.Part(root.Transform, "NetV", Mesh.Cube, net, new Vector3(x, height * 0.35f, depth), new Vector3(0.025f, height * 0.7f, 0.025f));
        }
        for (var y = mesh; y <= height * 0.7f + 0.01f; y += mesh)
        {
            ModelKit.Part(root.Transform, "NetH", Mesh.Cube, net, new Vector3(0f, y, depth), new Vector3(width, 0.025f, 0.025f));
            foreach (var sx in new[] { -1f, 1f })
            {
                ModelKit.Part(root.Transform, "NetSide", Mesh.Cube, net, new Vector3(sx * width / 2f, y * 1.2f, depth / 2f), new Vector3(0.025f, 0.025f, depth), new Vector3(-25f, 0f, 0f));
            }
        }
        Blocks.Box(root, new Vector3(0f, height / 2f, depth / 2f), new Vector3(width - 0.2f, height - 0.1f, depth), trigger: true);
        // The net catches the ball: solid back and sides, so a goal stays in the goal.
        Blocks.Box(root, new Vector3(0f, height / 2f, depth + 0.1f), new Vector3(width + 0.2f, height, 0.2f));
        foreach (var sx in new[] { -1f, 1f }) Blocks.Box(root, new Vector3(sx * (width / 2f + 0.1f), height / 2f, depth / 2f), new Vector3(0.2f, height, depth));
        return root;
    }

    /// <summary>A round red-and-white target on a stand, with a trigger the ball smashes it through.</summary>
    public static SceneObject ScoreTarget()
    {
        var root = new SceneObject("ScoreTarget");
        var red = ModelKit.Lit("TargetRed", ModelColors.TargetRed);
        var white = ModelKit.Lit("TargetWhite", ModelColors.TargetWhite);
        var stand = ModelKit.Lit("TargetStand", ModelColors.Log);
        ModelKit.Part(root.Transform, "Leg", Mesh.Cylinder, stand, new Vector3(0f, 0.55f, 0.08f), new Vector3(0.1f, 0.55f, 0.1f));
        var face = ModelKit.Node(root.Transform, "Face", new Vector3(0f, 1.3f, 0f));
        float[] radii = { 1f, 0.78f, 0.56f, 0.34f, 0.14f };
        for (var i = 0; i < radii.Length; i++)
        {
            ModelKit.Part(face.Transform, "Ring" + i, Mesh.Cylinder, i % 2 == 0 ? red : white, new Vector3(0f, 0f, -0.01f * i), new Vector3(radii[i], 0.04f, radii[i]), new Vector3(90f, 0f, 0f));
        }
        Blocks.Box(root, new Vector3(0f, 1.3f, 0f), new Vector3(1f, 1f, 0.5f), trigger: true);
        return root;
    }

    /// <summary>A pyramid of six tin cans (3, 2, 1) on a crate, with a trigger round the stack.</summary>
    public static SceneObject CanStack()
    {
        var root = new SceneObject("CanStack");
        var crate = ModelKit.Lit("CanCrate", ModelColors.Crate);
        var tin = ModelKit.Lit("Can", ModelColors.Can);
        var label = ModelKit.Lit("CanLabel", ModelColors.CanLabel);
        var rim = ModelKit.Lit("CanRim", ModelColors.Spike);
        ModelKit.Part(root.Transform, "Crate", ProceduralMeshes.BevelBox, crate, new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 0.6f));
        const float d = 0.34f, h = 0.42f;
        for (var row = 0; row < 3; row++)
        {
            var count = 3 - row;
            for (var i = 0; i < count; i++)
            {
                var x = (i - (count - 1) / 2f) * (d + 0.02f);
                var y = 0.8f + h / 2f + row * h;
                ModelKit.Part(root.Transform, "Can", Mesh.Cylinder, tin, new Vector3(x, y, 0f), new Vector3(d, h / 2f, d));
                ModelKit.Part(root.Transform, "Label", Mesh.Cylinder, label, new Vector3(x, y, 0f), new Vector3(d + 0.01f, h * 0.22f, d + 0.01f));
                ModelKit.Part(root.Transform, "Rim", Mesh.Cylinder, rim, new Vector3(x, y + h / 2f, 0f), new Vector3(d * 0.9f, 0.01f, d * 0.9f));
            }
        }
        Blocks.Box(root, new Vector3(0f, 0.8f + 1.5f * h, 0f), new Vector3(1.2f, 3f * h, 0.6f), trigger: true);
        return root;
    }

    /// <summary>A pressure plate: a low base with a coloured top (<see cref="PropParts.Model"/>) that sinks when pressed.</summary>
    public static SceneObject FloorButton()
    {
        var root = new SceneObject("FloorButton");
        var parts = root.AddComponent<PropParts>();
        var baseMat = ModelKit.Lit("ButtonBase", ModelColors.ButtonBase);
        var topMat = ModelKit.Glow("ButtonTop", ModelColors.ButtonTop, ModelColors.ButtonTop * 0.2f);
        ModelKit.Part(root.Transform, "Plate", Mesh.Cylinder, baseMat, new Vector3(0f, 0.04f, 0f), new Vector3(1.4f, 0.04f, 1.4f));
        ModelKit.Part(root.Transform, "Bezel", ProceduralMeshes.ThinRing, baseMat, new Vector3(0f, 0.08f, 0f), new Vector3(1.15f, 1.15f, 0.8f), new Vector3(90f, 0f, 0f));
        var top = ModelKit.Node(root.Transform, "ButtonBase", new Vector3(0f, 0.06f, 0f));
        ModelKit.Part(top.Transform, "Top", Mesh.Cylinder, topMat, new Vector3(0f, 0.04f, 0f), new Vector3(1f, 0.05f, 1f));
        parts.Model = top;
        return root;
    }
}
