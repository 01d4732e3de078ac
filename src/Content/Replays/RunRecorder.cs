using System.IO;
using System.Numerics;
using Ostrel.Engine.Input;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// Records every run: the last stage of the input chain, so it keeps the frame the game reads after keys, pad
/// and autopilot have had their say. A recording starts in the first frame of a scene with a game controller and
/// ends at the run's result; a scene left before its result (a restart, the title) is dropped. Each frame is
/// completed at the start of the next, when its time step and the runner's place after it are known.
/// </summary>
public sealed class RunRecorder : IInputFilter
{
    /// <summary>Settings are the player's, not the run's: they are left out of the progress a recording keeps.</summary>
    public const string SettingsPrefix = "SETTINGS_";

    private readonly World _world;
    private readonly string _buildVersion;
    // Follows every frame, also between runs, so a recording can start from the frame before its first.
    private readonly InputCodec _idle = new();
    private readonly BinaryWriter _idleSink = new(Stream.Null);
    private readonly InputFrame _scratch = new();
    private InputCodec? _codec;
    // Kept from run to run and sized at a run's start (Reserve), so no frame of a run grows them.
    private readonly MemoryStream _inputs = new();
    private readonly BinaryWriter _writer;
    private readonly List<float> _steps = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<int> _coins = new();
    private readonly List<byte> _states = new();
    private Scene? _scene;
    private Scene? _recordingScene;
    private ReplayHeader _header;

    /// <summary>
    /// The play a run's buffers hold from its first frame, at the frame rate it starts at: three minutes, several
    /// times the longest level with its start screen and finish, so a run only longer than that ever grows them.
    /// </summary>
    public const double PlannedSeconds = 180;

    // A frame that moves the pointer and changes the buttons and keys: the fields header, 8, 1 and 4 bytes.
    private const int PlannedInputBytesPerFrame = 16;

    public RunRecorder(World world, string buildVersion)
    {
        _world = world;
        _buildVersion = buildVersion;
        _writer = new BinaryWriter(_inputs);
    }

    /// <summary>Frames the buffers hold without growing.</summary>
    public int Capacity => _steps.Capacity;

    /// <summary>The player's level file being played, so its runs replay without the file; null for the shipped levels.</summary>
    public (string Name, byte[] Bytes)? LevelFile { get; set; }

    /// <summary>Told when a run's recording begins, in the first frame of its scene.</summary>
    public Action<Scene>? Started { get; set; }

    /// <summary>Gets each run that reached its result.</summary>
    public Action<Replay>? Finished { get; set; }

    /// <summary>True while a run is being recorded.</summary>
    public bool Recording => _codec != null;

    /// <summary>Frames recorded of the current run.</summary>
    public int FrameCount => _steps.Count;

    public void Filter(InputFrame frame)
    {
        if (_codec != null) CompletePreviousFrame();

        var scene = _world.ActiveScene;
        if (_codec == null && scene != _scene && IsRunScene(scene)) Start(scene);
        _scene = scene;

        if (_codec != null) _codec.Write(_writer, frame);
        _idle.Write(_idleSink, frame);
    }

    // A shipped level's scene, or the player's level file; the title's scene has a level behind it but no run.
    private bool IsRunScene(Scene scene) =>
        GameControl.Current is { } gc && gc.SceneObject.Scene == scene && (GameContent.LevelOfScene(scene.Name) > 0 || (LevelFile != null && scene.Name == Scenes.CustomLevelScene.SceneName));

    /// <summary>Drops the run in progress (the game is closing).</summary>
    public void Abandon() => Stop();

    private void Start(Scene scene)
    {
        var prefs = _world.Prefs;
        var ints = new List<KeyValuePair<string, int>>();
        foreach (var key in prefs.IntKeys)
        {
            if (!key.StartsWith(SettingsPrefix, StringComparison.Ordinal)) ints.Add(new(key, prefs.GetInt(key)));
        }
        var strings = new List<KeyValuePair<string, string>>();
        foreach (var key in prefs.StringKeys)
        {
            if (!key.StartsWith(SettingsPrefix, StringComparison.Ordinal)) strings.Add(new(key, prefs.GetString(key)));
        }
        var number = GameContent.LevelOfScene(scene.Name);
        var file = number > 0 ? null : LevelFile;
        _header = new ReplayHeader(scene.Name, number, file?.Name, file?.Bytes, _world.Clock.GameTimeExact, _world.Clock.FrameCount, _world.Random.State, ints, strings);
        _recordingScene = scene;
        _codec = new InputCodec();
        Reserve(PlannedFrames(_world.Clock.RealDeltaTime));
        // The frame before the first: the first frame's edges (a key that went down) are against it.
        _idle.ApplyTo(_scratch);
        _codec.Write(_writer, _scratch);
        Started?.Invoke(scene);
    }

    private void CompletePreviousFrame()
    {
        var gc = GameControl.Current;
        var player = Player.CurrentPlayer;
        var position = player != null && player.SceneObject.ActiveInHierarchy ? player.Transform.Position : Vector3.Zero;
        var state = FrameState.Of(_world);
        // The world takes no more than the clamped step of a frame, paused or not; a machine that slept an hour
        // with the game open records one tenth of a second.
        _steps.Add(GameClock.Clamp(_world.Clock.RealDeltaTime));
        _positions.Add(position);
        _coins.Add(_world.TryGetAsset<DataStorage>(out var data) ? data.LevelCoin : 0);
        _states.Add(state);

        if (_world.ActiveScene != _recordingScene || _steps.Count >= ReplayFile.MaxFrames)
        {
            Stop();
            return;
        }
        var outcome = FrameState.GameState(state) switch
        {
            GameControl.State_End => ReplayOutcome.Won,
            GameControl.State_Lose => ReplayOutcome.Lost,
            _ => ReplayOutcome.None,
        };
        if (outcome == ReplayOutcome.None) return;
        var replay = new Replay
        {
            BuildVersion = _buildVersion,
            SceneName = _header.Scene,
            LevelNumber = _header.Level,
            LevelFileName = _header.FileName,
            LevelFile = _header.File,
            StartTime = _header.Time,
            StartFrame = _header.Frame,
            RandomState = _header.Random,
            Ints = _header.Ints,
            Strings = _header.Strings,
            Inputs = _inputs.ToArray(),
            Steps = _steps.ToArray(),
            Positions = _positions.ToArray(),
            Coins = _coins.ToArray(),
            States = _states.ToArray(),
            Outcome = outcome,
        };
        Stop();
        Finished?.Invoke(replay);
    }

    /// <summary>Frames of <see cref="PlannedSeconds"/> at the rate of a frame that took <paramref name="step"/> (30 to 240 a second; 60 when unknown).</summary>
    internal static int PlannedFrames(float step)
    {
        var clamped = GameClock.Clamp(step);
        var rate = clamped > 0f ? Math.Clamp(1.0 / clamped, 30.0, 240.0) : 60.0;
        return (int)Math.Ceiling(PlannedSeconds * rate);
    }

    private void Reserve(int frames)
    {
        if (_steps.Capacity < frames)
        {
            _steps.Capacity = frames;
            _positions.Capacity = frames;
            _coins.Capacity = frames;
            _states.Capacity = frames;
        }
        var bytes = (long)frames * PlannedInputBytesPerFrame;
        if (_inputs.Capacity < bytes) _inputs.Capacity = (int)bytes;
    }

    private void Stop()
    {
        _codec = null;
        _writer.Flush();
        _inputs.SetLength(0);
        _recordingScene = null;
        _steps.Clear();
        _positions.Clear();
        _coins.Clear();
        _states.Clear();
    }

    private readonly record struct ReplayHeader(
        string Scene, int Level, string? FileName, byte[]? File, double Time, long Frame, UInt128 Random,
        List<KeyValuePair<string, int>> Ints, List<KeyValuePair<string, string>> Strings);
}
