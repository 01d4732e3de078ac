/*
 * Times the same cubes drawn two ways in one window and prints both rates with their ratio.
 * Run(HostOptions, int) owns the window, world and caches, and copies each cube's matrix and
 * colour into arrays once; BareFrame draws from those arrays, while EngineFrame steps and draws
 * the live world. Both pass through the timing overload of Run, first as a warm-up whose result is
 * dropped, then in alternating rounds. GPU resources are created after the window opens and
 * released before it closes.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Ostrel.Engine.Core;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Scenes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// `--bench-render N`: the frame rate of N lit cubes drawn through the engine and this host, against a bare raylib
/// loop drawing the same cubes with the same shader, in the same window, vsync off.
/// </summary>
internal static class RenderBench
{
    private const int Frames = 600;
    private const int Rounds = 3;

    public static int Run(HostOptions options, int count)
    {
        // With vsync on, both loops could be held to the display's refresh rate and the ratio
        // would say nothing.
        if (!DesktopHost.OpenWindow(options.Width, options.Height, vsync: false)) return Program.ExitFailure;
        var dataDir = Path.Combine(Path.GetTempPath(), "quillamo-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var catalog = new SceneCatalog().Add("Bench", s => Build(s, count));
        double engineFps = 0, bareFps = 0;
        using (var world = new World(catalog, new WorldOptions { DataDirectory = dataDir, Input = new RaylibInput(), WriteLogFile = false }))
        {
            world.LoadScene("Bench");
            var textures = new TextureCache(world.Log);
            var meshes = new MeshCache();
            var fonts = new FontCache(world.Log);
            var renderer = new RaylibRenderer(meshes, textures, fonts);
            var ui = new UiRenderer(textures, fonts);
            var cube = meshes.Get(Ostrel.Engine.Rendering.Mesh.Cube);
            var cam = Camera.Main!;
            var matrices = new Matrix4x4[count];
            var colors = new RlColor[count];
            var k = 0;
            // Relies on one renderer per cube: an extra one would run past the arrays, a missing
            // one would leave an all-zero matrix.
            foreach (var r in world.Render.Renderers)
            {
                matrices[k] = r.Transform.LocalToWorldMatrix;
                colors[k] = Convert.ToRaylib(r.SharedMaterials[0].Color);
                k++;
            }
            var material = Raylib.LoadMaterialDefault();
            material.Shader = renderer.Shader;
            Run(() => EngineFrame(world, renderer, ui), 60);
            Run(() => BareFrame(renderer, material, cube, matrices, colors, cam, world.ActiveScene.RenderSettings, world.Render.Lights[0]), 60);
            for (var round = 0; round < Rounds; round++)
            {
                // Each round adds a third of its rate, so 900, 1000 and 1100 fps average to 1000.
                engineFps += Run(() => EngineFrame(world, renderer, ui), Frames) / Rounds;
                bareFps += Run(() => BareFrame(renderer, material, cube, matrices, colors, cam, world.ActiveScene.RenderSettings, world.Render.Lights[0]), Frames) / Rounds;
            }
            unsafe
            {
                // Frees only the map array; UnloadMaterial would also unload the shader, which
                // belongs to the renderer.
                Raylib.MemFree(material.Maps);
            }
            renderer.Dispose();
            fonts.Dispose();
            meshes.Dispose();
            textures.Dispose();
        }
        Raylib.CloseWindow();
        try
        {
            // The world is disposed by now; a folder that was never created raises
            // DirectoryNotFoundException, an IOException, and is ignored.
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench: {count} lit cubes, {Frames} frames x {Rounds} rounds, {options.Width}x{options.Height}: engine {engineFps:F1} fps, bare raylib {bareFps:F1} fps, ratio {engineFps / bareFps:F3}"));
        return 0;
    }

    private static double Run(Action frame, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        return frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Timestamp ticks kept as a double, so dividing by Stopwatch.Frequency gives fractional
    /// seconds instead of truncating to whole ones.
    /// </summary>
    private static double s_last = Stopwatch.GetTimestamp();

    private static void EngineFrame(World world, RaylibRenderer renderer, UiRenderer ui)
    {
        var now = Stopwatch.GetTimestamp();
        world.Frame((float)((now - s_last) / Stopwatch.Frequency));
        s_last = now;
        Raylib.BeginDrawing();
        renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ui.Draw(world, Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }

    // What a hand-written raylib program would do: fixed matrices, one material, raylib's own camera set-up.
    private static void BareFrame(RaylibRenderer renderer, Raylib_cs.Material material, Raylib_cs.Mesh cube, Matrix4x4[] matrices, RlColor[] colors, Camera cam, RenderSettings rs, Light light)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // The gradient covers the colour, but this clear also resets the depth buffer, without
        // which the last frame's depths would hide cubes.
        Raylib.ClearBackground(Convert.ToRaylib(rs.SkyBottom));
        Raylib.DrawRectangleGradientV(0, 0, w, h, Convert.ToRaylib(rs.SkyTop), Convert.ToRaylib(rs.SkyBottom));
        var toCam = ViewMath.WorldToCamera(cam);
        // The cast keeps the aspect ratio fractional: 1280 by 720 gives 1.78, not 1.
        RaylibRenderer.Begin3D(ViewMath.Projection(cam.FieldOfView, w / (float)h, cam.NearClip, cam.FarClip), ViewMath.View(toCam));
        renderer.SetFrameUniforms(light.Transform.Forward, Convert.Rgb(light.Color), Convert.Rgb(rs.Ambient), cam.Transform.Position, Convert.Rgb(rs.FogColor), new Vector2(rs.FogStart, rs.FogEnd));
        for (var i = 0; i < matrices.Length; i++)
        {
            unsafe
            {
                // Maps is a pointer, so this changes the material's shared map; it must precede
                // DrawMesh, which sends that colour to the shader.
                material.Maps[0].Color = colors[i];
            }
            // Engine matrices are row-vector and raylib's are column-vector, hence the transpose.
            Raylib.DrawMesh(cube, material, Matrix4x4.Transpose(matrices[i]));
        }
        RaylibRenderer.End3D();
        Raylib.EndDrawing();
    }

    private static void Build(Scene scene, int count)
    {
        // Smallest square grid that holds the cubes: 1000 gives 32. Camera distance scales with
        // it.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        Sandbox.AddCamera(scene, new Vector3(0, side * 0.9f, -side * 1.1f), new Vector3(0, 0, side * 0.3f)).FarClip = 500f;
        scene.RenderSettings.FogStart = 400f;
        scene.RenderSettings.FogEnd = 500f;
        Sandbox.AddSun(scene);
        for (var i = 0; i < count; i++)
        {
            var o = scene.Create("Cube " + i.ToString(CultureInfo.InvariantCulture));
            // Column is i % side, row is the integer quotient: with side 32, cube 33 lands at x
            // -22.5, z -4.9.
            o.Transform.Position = new Vector3((i % side - side * 0.5f) * 1.5f, 0.5f, (i / side) * 1.5f - side * 0.2f);
            o.Transform.Rotation = MathX.Euler(0, i * 7 % 90, 0);
            // Six repeating steps from 0 to 5/6; i = 4 gives 0.67, so red 0.8 and green 0.47.
            var hue = i % 6 / 6f;
            o.AddComponent<MeshRenderer>().Configure(Ostrel.Engine.Rendering.Mesh.Cube, new Ostrel.Engine.Rendering.Material("m", new Ostrel.Engine.Rendering.Color(0.4f + 0.6f * hue, 0.8f - 0.5f * hue, 0.5f)));
        }
    }
}
