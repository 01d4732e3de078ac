using System;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using Ostrel.Engine.Core;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Content.Localization;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop;

/// <summary>The window and its frame loop: initialise, then one engine frame and one drawn frame per turn, then unload.</summary>
internal sealed class DesktopHost
{
    private readonly HostOptions _options;
    private readonly SceneCatalog _catalog;
    private readonly string _dataDir;

    public DesktopHost(HostOptions options, SceneCatalog catalog, string dataDir)
    {
        _options = options;
        _catalog = catalog;
        _dataDir = dataDir;
    }

    /// <summary>Set for --replay: the window shows a recorded run instead of a session of play.</summary>
    public ReplayViewer? Viewer { get; init; }

    public int Run()
    {
        if (!OpenWindow(_options.Width, _options.Height, vsync: true, hidden: true)) return Program.ExitFailure;

        using var input = new RaylibInput();
        // Without --seed every launch draws its own offers and boxes; the log names the seed so a run can be repeated.
        var seed = _options.Seed ?? ClockSeed();
        using var world = new World(_catalog, new WorldOptions
        {
            DataDirectory = _dataDir,
            Seed = seed,
            Input = input,
            EchoLogToConsole = true,
            LogFileName = GameFolder.LogFileName,
            CollectAfterLoads = true,
            WarmUpDuringLoads = true,
            FirstLogLine = LaunchLine(seed, _options.Seed == null, _dataDir),
            Assets = new object[] { _options.Pilots },
        });
        var audio = RaylibAudio.Open(world);
        world.Audio.Backend = audio;
        _options.ApplyTo(world);
        // The game's catalogue loads the sheets when its world starts; scenes from elsewhere (the self-test)
        // still get them. A missing or damaged sheet is one error line naming the file; the game shows keys.
        if (world.Localization.Languages.Count == 0) Sheets.Register(world.Localization);

        var textures = new TextureCache(world.Log);
        var meshes = new MeshCache();
        var fonts = new FontCache(world.Log);
        fonts.IncludeShownTexts(world);
        var renderer = new RaylibRenderer(meshes, textures, fonts);
        var ui = new UiRenderer(textures, fonts);
        if (s_windowNote != null) world.Log.Info(s_windowNote);
        if (!renderer.ShaderReady) world.Log.Warning("the lit shader did not compile; meshes draw with raylib's default shader");

        // The stored window mode applies from the first frame, whatever scene comes first.
        var display = DisplaySettings.For(world);
        PlaceWindow(world.Prefs);
        var exit = 0;
        try
        {
            using var recording = Viewer == null ? RunRecording.Start(world, _dataDir, _options) : null;
            if (Viewer != null) Viewer.Begin(world, new ReplayBadge(textures, fonts));
            else Content.GameContent.StartAt(world, _options.Scene ?? _catalog.NameOf(0));
            world.Log.Info($"desktop host: scene {world.ActiveScene.Name}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
            exit = Loop(world, display, renderer, ui, audio);
            RememberWindow(world.Prefs);
            world.SaveOnQuit();
        }
        finally
        {
            renderer.Dispose();
            fonts.Dispose();
            meshes.Dispose();
            textures.Dispose();
            world.Audio.Backend = null;
            audio?.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>The log's first line of each launch: what ran, where, with which seed and data folder.</summary>
    internal static string LaunchLine(int seed, bool fromClock, string dataDir)
    {
        var seedText = fromClock ? $"seed {seed} (from the clock; --seed {seed} repeats it)" : $"seed {seed}";
        return $"quillamo {Program.Version} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {seedText}, data folder {dataDir}";
    }

    private static int ClockSeed()
    {
        var ticks = DateTime.UtcNow.Ticks;
        return unchecked((int)ticks ^ (int)(ticks >> 32));
    }

    private int Loop(World world, DisplaySettings display, RaylibRenderer renderer, UiRenderer ui, RaylibAudio? audio)
    {
        var perf = _options.PerfLog ? new FrameTimeLog() : null;
        try
        {
            return Loop(world, display, renderer, ui, audio, perf);
        }
        finally
        {
            // The log echoes to the console, so the figures land on stdout and in the log file.
            if (perf?.Summary() is { } line) world.Log.Info(line);
        }
    }

    private int Loop(World world, DisplaySettings display, RaylibRenderer renderer, UiRenderer ui, RaylibAudio? audio, FrameTimeLog? perf)
    {
        var clock = Stopwatch.StartNew();
        var frameStart = clock.Elapsed.TotalMilliseconds;
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                world.Log.Info("window closed");
                return 0;
            }
            var now = clock.Elapsed.TotalSeconds;
            var dt = _options.FixedStep ? 1f / 60f : (float)(now - last);
            last = now;
            // F11 works in every scene, also where no settings screen exists.
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) display.Toggle();
            if (Viewer != null) Viewer.Step(world, dt);
            else world.Frame(dt);
            audio?.Update();
            ApplyDisplayMode(display.Fullscreen, world.Log);

            Raylib.BeginDrawing();
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            renderer.Draw(world, w, h);
            ui.Draw(world, h);
            Viewer?.Draw(world, w, h);
            frames++;
            var lastFrame = _options.Frames is int n && frames >= n;
            var captured = !(lastFrame || world.Platform.QuitRequested) || Capture(world.Log);
            Raylib.EndDrawing();
            if (perf != null)
            {
                var end = clock.Elapsed.TotalMilliseconds;
                perf.Add(end - frameStart, renderer.DrawCalls, renderer.Vertices);
                frameStart = end;
            }

            // A screenshot asked for and not written is a failed run, whatever else went right.
            if (!captured) return 1;
            if (lastFrame)
            {
                world.Log.Info($"quitting after {frames} frames");
                return 0;
            }
            if (world.Platform.QuitRequested) return 0;
        }
    }

    private bool _reportSize;

    /// <summary>Makes the window match the requested mode: borderless full screen on the current monitor, or the window it was.</summary>
    private void ApplyDisplayMode(bool fullscreen, LogSink log)
    {
        if (_reportSize)
        {
            // The new size is known a frame after the switch.
            _reportSize = false;
            log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        }
        var on = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (on == fullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        log.Info(fullscreen ? "fullscreen on" : "fullscreen off");
        _reportSize = true;
    }

    // Read back before EndDrawing swaps buffers, so the picture is the frame just drawn. False, with one error
    // line per file, when a file could not be written.
    private bool Capture(LogSink log)
    {
        if (_options.Screenshot == null && _options.ScreenshotRaw == null) return true;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = true;
        try
        {
            if (_options.Screenshot != null) ok &= Write(log, "screenshot", _options.Screenshot, EncodePng(image));
            if (_options.ScreenshotRaw != null) ok &= Write(log, "raw screenshot", _options.ScreenshotRaw, EncodeRaw(image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return ok;
    }

    private static readonly sbyte[] PngType = [(sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0];

    // Encoded here and written by our own code, so that a full disk or a bad path is an error we can report.
    private static unsafe byte[] EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (sbyte* type = PngType) data = Raylib.ExportImageToMemory(image, type, &size);
        if (data == null) return [];
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Width and height as little-endian 32-bit integers, then RGBA8 rows from the top.</summary>
    private static unsafe byte[] EncodeRaw(Image image)
    {
        var pixels = image.Width * image.Height * 4;
        var bytes = new byte[8 + pixels];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), image.Height);
        new ReadOnlySpan<byte>(image.Data, pixels).CopyTo(bytes.AsSpan(8));
        return bytes;
    }

    private static bool Write(LogSink log, string what, string path, byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            log.Error($"cannot write the {what} {ShortText.Quote(path)}: the image could not be encoded");
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            f.Write(bytes);
            f.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"cannot write the {what} {ShortText.Quote(path)}: {ShortText.Escape(e.Message, 2 * ShortText.DefaultMax)}");
            return false;
        }
    }

    /// <summary>Sizes and places the still hidden window (see <see cref="WindowPlacement"/>), then shows it.</summary>
    private void PlaceWindow(Ostrel.Engine.Storage.PreferenceStore prefs)
    {
        var count = Math.Max(1, Raylib.GetMonitorCount());
        var monitors = new WindowPlacement.Rect[count];
        for (var i = 0; i < count; i++) monitors[i] = Monitor(i);
        var current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, count - 1);
        var monitor = monitors[current];
        var requested = _options.SizeGiven ? (_options.Width, _options.Height) : ((int, int)?)null;
        var rect = monitor.Width > 0
            ? WindowPlacement.Choose(requested, WindowPlacement.Stored(prefs), monitor, monitors)
            : new WindowPlacement.Rect(0, 0, _options.Width, _options.Height);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib.SetWindowPosition(rect.X, rect.Y);
        SetIcon();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    // The game's own star tile, drawn at start-up like the rest of its art; the system copies the pixels.
    private static unsafe void SetIcon()
    {
        var icon = Ostrel.Quillamo.Content.Art.UiSprites.Shared.AppIcon.Texture;
        fixed (byte* p = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static WindowPlacement.Rect Monitor(int i)
    {
        var p = Raylib.GetMonitorPosition(i);
        return new WindowPlacement.Rect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
    }

    // The windowed rectangle only: full screen is a wish of its own, and its size is the monitor's.
    private static void RememberWindow(Ostrel.Engine.Storage.PreferenceStore prefs)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        WindowPlacement.Store(prefs, new WindowPlacement.Rect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>Opens the window; false (with one line on stderr) when no display can be used.</summary>
    internal static bool OpenWindow(int width, int height, bool vsync, bool hidden = false)
    {
        // Raylib's own warnings (missing glyph sizes, no audio device) would repeat what we log ourselves.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // Hidden until sized for the monitor, so the player never sees it jump.
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        var open = Open(width, height, flags);
        // Multisampling is nearly free on a graphics card, but on a software renderer (llvmpipe) every sample is
        // rasterised, tested and written on the CPU: it doubles the frame time there. So the window opens without
        // it, and again with it, before anything is loaded onto it, when a graphics card draws. (Raylib only ever
        // adds config flags, so it cannot go the other way.) QUILLAMO_MSAA=1 asks for it on software GL too, for
        // pictures and costs side by side.
        if (open)
        {
            var renderer = GlInfo.Renderer();
            var software = IsSoftware(renderer);
            if (!software || Environment.GetEnvironmentVariable("QUILLAMO_MSAA") == "1")
            {
                Raylib.CloseWindow();
                open = Open(width, height, flags | ConfigFlags.Msaa4xHint);
            }
            if (open)
            {
                var samples = Math.Max(1, GlInfo.Samples());
                s_windowNote = software && samples == 1
                    ? $"software rendering ({renderer}): multisampling off"
                    : $"rendering with {renderer ?? "an unknown renderer"}, {samples} samples per pixel";
            }
        }
        // Only now: an X server left without clients resets, and a window opened during the reset fails.
        DisplayProbe.Release();
        if (!open)
        {
            Console.Error.WriteLine("quillamo: no display: the window could not be opened");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    // What draws the window and with how many samples, for the log once there is one.
    private static string? s_windowNote;

    private static bool Open(int width, int height, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Quillamo");
        return Raylib.IsWindowReady();
    }

    /// <summary>Whether a GL renderer of this name draws on the CPU.</summary>
    private static bool IsSoftware(string? renderer) =>
        renderer != null && Array.Exists(s_softwareRenderers, marker => renderer.Contains(marker, StringComparison.OrdinalIgnoreCase));

    private static readonly string[] s_softwareRenderers = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Renderer", "Basic Render Driver" };
}
