using System.Collections.Generic;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Throw;

/// <summary>
/// Watches the active level's goals and score objects frame by frame: which goals a ball has entered, and which
/// targets were smashed and saw the coin they left behind reach the player.
/// </summary>
internal sealed class BallScoreWatch
{
    private readonly TestWorld _world;
    private readonly List<GoalTrigger> _goals = new();
    private readonly List<(HitScoreObject Target, Vector3 At)> _standing = new();
    private readonly List<Coin_A> _coinsInFlight = new();
    private readonly HashSet<Coin_A> _flying = new();

    public BallScoreWatch(TestWorld world)
    {
        _world = world;
        var game = GameControl.Current;
        var level = game.m_Levels[game.m_LevelNumber].SceneObject;
        Assert.True(level.ActiveInHierarchy, "the level has not started yet");
        level.GetComponentsInChildren(false, _goals);
        foreach (var t in level.GetComponentsInChildren<HitScoreObject>()) _standing.Add((t, t.Transform.Position));
        TargetCount = _standing.Count;
    }

    public int GoalCount => _goals.Count;

    public int TargetCount { get; }

    public int CoinsPaid { get; private set; }

    public int TargetsSmashed { get; private set; }

    public bool AnyGoal => _goals.Exists(g => g.m_Goaled);

    /// <summary>Call once per frame.</summary>
    public void Update()
    {
        for (var i = _standing.Count - 1; i >= 0; i--)
        {
            var (target, at) = _standing[i];
            if (!target.SceneObject.IsDestroyed) continue;
            _standing.RemoveAt(i);
            TargetsSmashed++;
            foreach (var coin in _world.FindAll<Coin_A>())
            {
                // The coin left behind starts where the target stood.
                if (Vector3.Distance(coin.m_InitPosition, at) < 0.01f || Vector3.Distance(coin.Transform.Position, at) < 0.6f) _coinsInFlight.Add(coin);
            }
        }
        for (var i = _coinsInFlight.Count - 1; i >= 0; i--)
        {
            // A coin leaves play only once it has reached the player and paid (a pooled copy is reset as it goes).
            var coin = _coinsInFlight[i];
            if (coin.m_Picked && coin.SceneObject.ActiveInHierarchy) _flying.Add(coin);
            if (coin.SceneObject.ActiveInHierarchy) continue;
            _coinsInFlight.RemoveAt(i);
            if (_flying.Remove(coin)) CoinsPaid++;
        }
    }
}
