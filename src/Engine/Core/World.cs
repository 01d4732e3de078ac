using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Threading;
using Ostrel.Engine.Input;
using Ostrel.Engine.Physics;

namespace Ostrel.Engine.Core;

/// <summary>Settings a world starts with.</summary>
public sealed class WorldOptions
{
    /// <summary>Directory for the preference store, the log file and analytics.</summary>
    public required string DataDirectory { get; init; }

    public int Seed { get; init; }

    /// <summary>Where input comes from; a <see cref="FakeInput"/> when null.</summary>
    public IInputBackend? Input { get; init; }

    /// <summary>Rethrow exceptions from hooks instead of logging them (tests want failures loud).</summary>
    public bool RethrowExceptions { get; init; }

    public bool EchoLogToConsole { get; init; }

    /// <summary>Write the log file (<see cref="LogFileName"/>) in the data directory.</summary>
    public bool WriteLogFile { get; init; } = true;

    /// <summary>The log file's name inside the data directory; the host names it after the game.</summary>
    public string LogFileName { get; init; } = "game.log";

    /// <summary>Written before anything else the world logs (the launch line: version, system, seed, folder).</summary>
    public string? FirstLogLine { get; init; }

    /// <summary>
    /// Collect garbage once a scene is loaded, while the loading screen is up, so the old scene's objects are not
    /// collected in the middle of play (a pause of tens of milliseconds). Tests leave it off for speed.
    /// </summary>
    public bool CollectAfterLoads { get; init; }

    /// <summary>
    /// Leave out work whose only effect is what is drawn: particle simulation, character posing (a pose gameplay
    /// reads is made when it asks), clip sampling, behaviours marked <see cref="PresentationOnlyAttribute"/> and
    /// the parts of others that check <see cref="World.PresentationSkipped"/>. Events, positions and outcomes are
    /// the same either way; for headless runs (benchmarks, the autopilot without a window).
    /// </summary>
    public bool SkipPresentation { get; init; }

    /// <summary>
    /// Have loads build ahead the copies that pooled templates will need (<see cref="TemplatePool.Prepare"/>), and
    /// compile the game's code on a background thread from the start, so the first kill or pickup of a session
    /// builds and compiles nothing in the middle of play. Tests leave it off for speed.
    /// </summary>
    public bool WarmUpDuringLoads { get; init; }

    /// <summary>
    /// Shared data assets the host gives the world, each under its own type, in place of any the catalogue would
    /// make of that type: how the host hands the game's content its switches (which pilot plays, say).
    /// </summary>
    public IReadOnlyList<object> Assets { get; init; } = Array.Empty<object>();
}

/// <summary>
/// Everything one running game owns: clock, input, physics, scheduler, scenes, shared data assets and
/// services. The static facades (<see cref="Time"/>, <see cref="Log"/> …) forward to <see cref="Current"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    private static long s_creationCounter;

    private readonly Dictionary<Type, object> _assets = new();
    private readonly BehaviourList _updaters = new(Hooks.Update);
    private readonly BehaviourList _lateUpdaters = new(Hooks.LateUpdate);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    // Sized for a burst of destroys falling due in one frame (a wave of bullets and effects): growing them in play
    // is garbage.
    private readonly List<SceneObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(64);
    private readonly List<Behaviour> _pauseListeners = new();
    private readonly List<IRealTimeTicker> _tickers = new();
    private float _tickDelta;
    private PendingLoad? _pendingLoad;
    private SceneLoadOperation? _asyncLoad;
    private bool _inFrame;

    public World(SceneCatalog catalog, WorldOptions options)
    {
        Catalog = catalog;
        Options = options;
        Directory.CreateDirectory(options.DataDirectory);
        Log = new LogSink { EchoToConsole = options.EchoLogToConsole };
        if (options.WriteLogFile) Log.OpenFile(Path.Combine(options.DataDirectory, options.LogFileName));
        if (options.FirstLogLine != null) Log.Info(options.FirstLogLine);
        Clock = new GameClock();
        Random = new RandomSource(options.Seed);
        VisualRandom = new RandomSource(unchecked(options.Seed ^ (int)0x5EED_F00D));
        Input = new InputState(options.Input ?? new FakeInput());
        Scheduler = new Scheduler(() => Clock.GameTimeExact);
        Pool = new TemplatePool(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        ActiveScene = new Scene(this, "(empty)", -1) { IsLoaded = true };
        Current = this;
        InitServices();
        if (options.WarmUpDuringLoads) CodeWarmUp.Start(AssetTypes(catalog));
        foreach (var asset in options.Assets) _assets[asset.GetType()] = asset;
        foreach (var (type, create) in catalog.Assets)
        {
            if (!_assets.ContainsKey(type)) _assets[type] = create(this);
        }
    }

    private static IEnumerable<Type> AssetTypes(SceneCatalog catalog)
    {
        foreach (var (type, _) in catalog.Assets) yield return type;
    }

    // Per thread, so tests that run side by side each see their own world; the game has one thread.
    [ThreadStatic]
    private static World? t_current;

    /// <summary>The running world that the static facades use (per thread).</summary>
    public static World? Current
    {
        get => t_current;
        set => t_current = value;
    }

    /// <summary>The running world; throws when none is running.</summary>
    public static World Active => Current ?? throw new InvalidOperationException("no world is running");

    public SceneCatalog Catalog { get; }

    public WorldOptions Options { get; }

    public LogSink Log { get; }

    public GameClock Clock { get; }

    public RandomSource Random { get; }

    /// <summary>
    /// Random numbers for what only shows (particles), apart from <see cref="Random"/> so that drawing or not
    /// drawing never changes what the game's own draws give.
    /// </summary>
    public RandomSource VisualRandom { get; }

    /// <summary>True when the world leaves out presentation work (<see cref="WorldOptions.SkipPresentation"/>).</summary>
    public bool PresentationSkipped => Options.SkipPresentation;

    public InputState Input { get; }

    public Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The running scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The asynchronous load in progress, if any.</summary>
    public SceneLoadOperation? AsyncLoad => _asyncLoad;

    /// <summary>Number of routines still running.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Behaviours that get Update.</summary>
    public int UpdatingCount => _updaters.Count;

    /// <summary>True while the game is paused: frames draw but no game time passes and no hooks run.</summary>
    public bool Paused { get; private set; }

    internal static long NextCreationId() => Interlocked.Increment(ref s_creationCounter);

    /// <summary>A shared data asset registered in the catalogue; the same instance for the life of the world.</summary>
    public T GetAsset<T>() where T : class =>
        _assets.TryGetValue(typeof(T), out var a) ? (T)a : throw new InvalidOperationException($"no shared asset of type {typeof(T).Name}");

    public bool TryGetAsset<T>(out T asset) where T : class
    {
        var ok = _assets.TryGetValue(typeof(T), out var a);
        asset = ok ? (T)a! : null!;
        return ok;
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time (see <see cref="Behaviour"/> for the order).</summary>
    public void Frame(float realSeconds)
    {
        Current = this;
        _inFrame = true;
        try
        {
            var laps = new FrameProfile.Laps(Profile);
            Input.Update();
            UI.Process(Input);
            RunTickers(realSeconds);
            laps.Lap(FrameProfile.Phase.InputAndUi);
            if (Paused)
            {
                Clock.Hold(realSeconds);
                return;
            }
            Clock.Advance(realSeconds);
            Physics.Step(Clock.DeltaTime);
            laps.Lap(FrameProfile.Phase.Physics);
            RunStarts();
            laps.Lap(FrameProfile.Phase.Starts);
            RunHook(_updaters);
            laps.Lap(FrameProfile.Phase.Update);
            Scheduler.RunDue(this);
            Routines.RunDue();
            laps.Lap(FrameProfile.Phase.Scheduled);
            RunHook(_lateUpdaters);
            laps.Lap(FrameProfile.Phase.LateUpdate);
            StepAsyncLoad();
            EndOfFrame();
            laps.Lap(FrameProfile.Phase.EndOfFrame);
            laps.EndFrame();
        }
        finally
        {
            _inFrame = false;
        }
    }

    /// <summary>When set, frames record where their time goes (for benchmarks; costs a little per call).</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Pauses or resumes the game and tells behaviours through OnApplicationPause.</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        _pauseListeners.Clear();
        CollectLive(ActiveScene, _pauseListeners, Hooks.ApplicationPause);
        foreach (var b in _pauseListeners) RunGuarded(b, static (x, p) => x.CallOnApplicationPause(p.Paused), b);
    }

    /// <summary>Adds a ticker that runs every frame, also while paused; adding it twice has no effect.</summary>
    public void AddRealTimeTicker(IRealTimeTicker ticker)
    {
        if (!_tickers.Contains(ticker)) _tickers.Add(ticker);
    }

    public void RemoveRealTimeTicker(IRealTimeTicker ticker) => _tickers.Remove(ticker);

    private void RunTickers(float realSeconds)
    {
        _tickDelta = GameClock.Clamp(realSeconds);
        // Backwards, so a ticker may remove itself.
        for (var i = _tickers.Count - 1; i >= 0; i--)
        {
            if (i >= _tickers.Count) continue;
            var t = _tickers[i];
            // Called directly rather than through RunGuarded: this runs every frame, and the owner is only
            // wanted for the log line of a failure.
            try
            {
                t.RealTimeTick(_tickDelta);
            }
            catch (Exception e) when (!Options.RethrowExceptions)
            {
                LogException(e, t as Behaviour);
            }
        }
    }

    /// <summary>Builds a copy of <paramref name="template"/> into the active scene at the given pose; it wakes at once.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = Build(template);
        if (parent != null)
        {
            // The pose is set before the object joins the scene, so Awake already sees it.
            obj.Transform.LocalPosition = parent.InverseTransformPoint(position);
            obj.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
            obj.Transform.SetParent(parent, worldPositionStays: false);
            return obj;
        }
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return Attach(obj, null);
    }

    /// <summary>Builds a copy with the pose the template gives it.</summary>
    public SceneObject Spawn(Template template)
    {
        var obj = Build(template);
        return Attach(obj, null);
    }

    /// <summary>Builds a copy under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public SceneObject Spawn(Template template, Transform parent)
    {
        var obj = Build(template);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return Attach(obj, parent);
    }

    /// <summary>Pooled objects reused by <see cref="Spawn(Template)"/>.</summary>
    public TemplatePool Pool { get; }

    private SceneObject Build(Template template)
    {
        Profile?.AddSpawn(template, reused: template.Pooled && Pool.HasFree(template));
        return template.Pooled ? Pool.Take(template) : template.Build(this);
    }

    /// <summary>Destroys <paramref name="obj"/> and its children at the end of this frame (a pooled copy goes back to its pool).</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.InPool) return;
        if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
        if (!_inFrame) FlushDestroyQueue();
    }

    /// <summary>Destroys <paramref name="obj"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed || obj.InPool) return;
        Scheduler.ScheduleDestroy(obj, delay);
    }

    public void DestroyComponent(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
        if (!_inFrame) FlushDestroyQueue();
    }

    /// <summary>Replaces the running scene at the end of this frame (at once outside a frame).</summary>
    public void LoadScene(string name) => LoadScene(IndexOrThrow(name));

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        _pendingLoad = new PendingLoad(buildIndex);
        if (!_inFrame) ApplySceneChange();
    }

    /// <summary>Builds a scene over the following frames and replaces the running one when it is ready.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOrThrow(name));

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        var scene = new Scene(this, Catalog.NameOf(buildIndex), buildIndex);
        _asyncLoad = new SceneLoadOperation(scene, Catalog.BuilderOf(buildIndex)(scene).GetEnumerator());
        return _asyncLoad;
    }

    /// <summary>Runs <paramref name="action"/>; an exception is logged, or rethrown when the world is set to.</summary>
    internal void RunGuarded(Action action, Behaviour? owner)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!Options.RethrowExceptions)
        {
            LogException(e, owner);
        }
    }

    internal void RunGuarded<T>(T state, Action<T, World> action, Behaviour? owner)
    {
        try
        {
            action(state, this);
        }
        catch (Exception e) when (!Options.RethrowExceptions)
        {
            LogException(e, owner);
        }
    }

    private void LogException(Exception e, Behaviour? owner)
    {
        var where = owner == null ? "" : $" in {owner.GetType().Name} on '{owner.SceneObject.Name}'";
        Log.Error($"{e.GetType().Name}{where}: {e.Message}\n{e.StackTrace}");
    }

    private int IndexOrThrow(string name)
    {
        var i = Catalog.IndexOf(name);
        if (i < 0) throw new ArgumentException($"no scene named '{name}' in the catalogue", nameof(name));
        return i;
    }

    private SceneObject Attach(SceneObject obj, Transform? parent)
    {
        if (parent == null)
        {
            ActiveScene.Add(obj);
        }
        else
        {
            obj.SetSceneRecursive(parent.SceneObject.Scene);
            obj.RefreshActiveInHierarchy();
        }
        return obj;
    }

    public void Dispose()
    {
        UnloadScene(ActiveScene, sceneChange: false);
        Physics.Dispose();
        DisposeServices();
        Log.Dispose();
        if (Current == this) Current = null;
    }

    private readonly record struct PendingLoad(int BuildIndex);
}
