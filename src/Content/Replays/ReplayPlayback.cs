using System.IO;
using System.Globalization;
using System.Numerics;
using Ostrel.Engine.Input;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// Plays a recording into a world: the last stage of the input chain, it overwrites every frame with the
/// recorded one, so neither the autopilot nor the player's settings can change a replay. After each frame the
/// host calls <see cref="AfterFrame"/>, which compares the runner's place, the coins and the game state with the
/// recording and keeps the first frame that differs.
/// </summary>
public sealed class ReplayPlayback : IInputFilter
{
    private readonly Replay _replay;
    private readonly InputCodec _codec = new();
    private readonly BinaryReader _inputs;
    private World? _world;
    private int _frame;

    public ReplayPlayback(Replay replay)
    {
        _replay = replay;
        _inputs = new BinaryReader(new MemoryStream(replay.Inputs, writable: false));
    }

    public Replay Replay => _replay;

    /// <summary>The scene catalogue the recording needs: the game's, with the recorded level file's scene when it has one.</summary>
    public static SceneCatalog CatalogFor(Replay replay, Func<World, ScenePieces>? pieces = null)
    {
        if (replay.LevelFile == null) return pieces == null ? GameContent.Scenes : GameContent.Build(pieces);
        try
        {
            return CustomLevelScene.Catalog(LevelFileReader.Parse(replay.LevelFileName ?? "level", replay.LevelFile), pieces);
        }
        catch (LevelFileException e)
        {
            throw new ReplayFileException($"the level file inside the recording cannot be used: {e.Message}", e);
        }
    }

    /// <summary>Frames played so far.</summary>
    public int Frame => _frame;

    public bool Done => _frame >= _replay.FrameCount;

    /// <summary>The real time the next frame took when it was recorded.</summary>
    public float NextStep => _replay.Steps[_frame];

    /// <summary>The recorded screen size, for a window that should show the run as it was played.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            var probe = new InputCodec();
            using var r = new BinaryReader(new MemoryStream(_replay.Inputs, writable: false));
            probe.Read(r);
            if (_replay.FrameCount > 0) probe.Read(r);
            return (probe.ScreenWidth, probe.ScreenHeight);
        }
    }

    /// <summary>First frame (1-based) whose runner, coins or state differ from the recording; 0 while none has.</summary>
    public int FirstDivergence { get; private set; }

    /// <summary>What differed in that frame.</summary>
    public string? Divergence { get; private set; }

    /// <summary>Frame (1-based) in which the run reached its result, 0 while it has not.</summary>
    public int ResultFrame { get; private set; }

    public ReplayOutcome Outcome { get; private set; }

    /// <summary>The run's coins after the last frame played.</summary>
    public int Coins { get; private set; }

    public Vector3 Position { get; private set; }

    /// <summary>
    /// Sets <paramref name="world"/> up as the run began: the recorded progress in the world's (throwaway) store,
    /// the level scene, the clock and the random state, and the frame before the first.
    /// </summary>
    public void Begin(World world)
    {
        _world = world;
        World.Current = world;
        var prefs = world.Prefs;
        prefs.DeleteAll();
        foreach (var (k, v) in _replay.Ints) prefs.SetInt(k, v);
        foreach (var (k, v) in _replay.Strings) prefs.SetString(k, v);
        if (world.Catalog.IndexOf(_replay.SceneName) < 0) throw new ReplayFileException($"the recording plays the scene '{ShortText.Escape(_replay.SceneName)}', which this build does not have");
        world.LoadScene(_replay.SceneName);
        world.Clock.StartAt(_replay.StartTime, _replay.StartFrame);
        world.Random.State = _replay.RandomState;
        world.Input.AddFilter(this, InputStage.Replay);
        // Takes the recorded frame before the first as the previous snapshot, without running a frame.
        world.Input.Update();
    }

    public void Filter(InputFrame frame)
    {
        if (_inputs.BaseStream.Position < _inputs.BaseStream.Length) _codec.Read(_inputs);
        _codec.ApplyTo(frame);
    }

    /// <summary>Compares the frame just run with the recording.</summary>
    public void AfterFrame()
    {
        var player = Player.CurrentPlayer;
        var position = player != null && player.SceneObject.ActiveInHierarchy ? player.Transform.Position : Vector3.Zero;
        var state = _world != null ? FrameState.Of(_world) : FrameState.NoController;
        var coins = _world != null && _world.TryGetAsset<DataStorage>(out var data) ? data.LevelCoin : 0;
        Position = position;
        Coins = coins;
        var game = FrameState.GameState(state);
        if (ResultFrame == 0 && game is GameControl.State_End or GameControl.State_Lose)
        {
            ResultFrame = _frame + 1;
            Outcome = game == GameControl.State_End ? ReplayOutcome.Won : ReplayOutcome.Lost;
        }
        if (_frame < _replay.FrameCount && FirstDivergence == 0)
        {
            var want = _replay.Positions[_frame];
            if (position != want || coins != _replay.Coins[_frame] || state != _replay.States[_frame])
            {
                FirstDivergence = _frame + 1;
                Divergence = $"runner at {Num(position)} instead of {Num(want)}, {coins} coins instead of {_replay.Coins[_frame]}, state {Word(state)} instead of {Word(_replay.States[_frame])}";
            }
        }
        _frame++;
    }

    /// <summary>Whether the playback gave the recorded result, coins and frame count.</summary>
    public bool Matches => Outcome == _replay.Outcome && Coins == _replay.FinalCoins && ResultFrame == _replay.FrameCount;

    /// <summary>One line on the result: the same as recorded, or what differed and from which frame.</summary>
    public string Summary()
    {
        var recorded = $"{Word(_replay.Outcome)} with {_replay.FinalCoins} coins in {_replay.FrameCount} frames";
        if (Matches && FirstDivergence == 0) return $"replay matches the recording: {recorded}";
        var played = $"{Word(Outcome)} with {Coins} coins in {(ResultFrame == 0 ? _frame : ResultFrame)} frames";
        var from = FirstDivergence > 0 ? $"; it first diverged at frame {FirstDivergence} of {_replay.FrameCount}: {Divergence}" : "";
        return $"replay differs from the recording: {played}, recorded {recorded}{from}";
    }

    private static string Word(byte state) => (FrameState.GameState(state) == FrameState.NoController ? "none" : FrameState.GameState(state).ToString(CultureInfo.InvariantCulture)) + (FrameState.Paused(state) ? " (paused)" : "");

    private static string Word(ReplayOutcome o) => o switch { ReplayOutcome.Won => "won", ReplayOutcome.Lost => "lost", _ => "no result" };

    private static string Num(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");
}
