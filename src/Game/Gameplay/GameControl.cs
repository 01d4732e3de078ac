using System;
using System.Collections.Generic;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>
/// The spine of a level scene: activates the level, spawns the player, runs the game-state machine and the
/// win and game-over timelines, pays out the run and reloads the scene on restart.
/// </summary>
// Starts before everything else, so the player exists when the camera starts and enemies of the levels it
// switches off never start (and are never counted).
[ExecutionOrder(-1000)]
public class GameControl : Behaviour
{
    public const int State_Start = 0;
    public const int State_Gameplay = 1;
    public const int State_Lose = 2;
    public const int State_Shoot = 3;
    public const int State_End = 4;

    private static readonly Vector3 DefaultSpawn = new(0f, 1.5f, -11f);

    public int m_GameState;
    public static GameControl m_Current = null!;
    public Level[] m_Levels = Array.Empty<Level>();
    public int m_LevelNumber;
    public SceneObject Levels_Base = null!;
    public int m_TestLevelNumber;
    public FinishLine m_FinishLine = null!;
    public ShootTarget m_ShootTarget = null!;
    public int m_RandomBonusPower;
    public bool m_Power_Invinsible;
    public bool m_Power_DoubleCoin;
    public int m_Coin;
    public Template m_ScoreTextPrefab = null!;
    public DataStorage m_DataStorage = null!;
    public List<Action> OnLevelFinished = new();
    public Template m_PlayerPrefab1 = null!;
    public int m_EnemyCount;
    public int m_DeadEnemyCount;
    public SceneObject[] m_LevelBackgrounds = Array.Empty<SceneObject>();
    public Items m_Items = null!;
    public float m_Power_TimeScale = 1f;

    // The end sequence pays and saves, so it runs once per level: whatever writes State_Shoot after it has
    // begun (an authored HandlePlayerEndRunning, a late hand-off) only puts the state back to State_End.
    private bool _endStarted;

    // Made once with the component: a method group converted at the end of a level allocates.
    private readonly Action _handleEndDelayed;
    private readonly Action _finishLevelDelayed;
    private readonly Action _handleGameOverDelayed;

    public GameControl()
    {
        _handleEndDelayed = HandleEndDelayed;
        _finishLevelDelayed = FinishLevelDelayed;
        _handleGameOverDelayed = HandleGameOverDelayed;
    }

    public static GameControl Current => m_Current;

    /// <summary>The pickups that sleep until a collector comes near (only while nothing is drawn).</summary>
    internal PickupWatch Pickups { get; } = new();

    protected override void Awake()
    {
        m_Current = this;
    }

    protected override void OnDestroy()
    {
        if (m_Current == this) m_Current = null!;
    }

    protected override void Start()
    {
        m_Coin = 0;
        m_GameState = State_Start;
        m_LevelNumber = m_TestLevelNumber;
        StartLevel();
        m_RandomBonusPower = GameRandom.Range(1, 5);
        UIControl.Current.m_LevelStartUI.GetComponent<LevelStartUI>()!.SetPowerButton(m_RandomBonusPower);
    }

    protected override void Update()
    {
        // First of the frame's updates: whatever moved the collectors since their own updates is seen here.
        if (Pickups.Count > 0) Pickups.WakeNear(Player.CurrentPlayer);
        if (m_GameState != State_Shoot || m_EnemyCount != m_DeadEnemyCount) return;
        if (_endStarted)
        {
            m_GameState = State_End;
            return;
        }
        _endStarted = true;
        Log.Info("end");
        Player.CurrentPlayer.HandleEndState();
        HandleEnd();
    }

    public void StartLevel()
    {
        for (var i = 0; i < m_Levels.Length; i++)
        {
            if (i != m_LevelNumber) m_Levels[i].SceneObject.SetActive(false);
        }
        var level = m_Levels[m_LevelNumber].SceneObject;
        level.SetActive(true);

        var spawn = DefaultSpawn;
        var start = level.GetComponentInChildren<PlayerStartPoint>(true);
        if (start != null) spawn = start.Transform.Position;
        var player = Spawn(m_PlayerPrefab1);
        player.Transform.Position = spawn;

        m_FinishLine = level.GetComponentInChildren<FinishLine>(true)!;
        m_ShootTarget = level.GetComponentInChildren<ShootTarget>(true)!;
        m_DataStorage.LevelCoin = 0;
    }

    public void PlayLevel()
    {
        LevelEventLogger.m_Current.SendLevelStart(m_DataStorage.LevelNumber);
        m_GameState = State_Gameplay;
        Player.CurrentPlayer.m_PlayerState = Player.State_Run;
    }

    /// <summary>For authored events: starts the aiming phase.</summary>
    public void HandlePlayerEndRunning()
    {
        m_GameState = State_Shoot;
    }

    public void HandleEnd()
    {
        m_GameState = State_End;
        Invoke(_handleEndDelayed, 2f);
    }

    public void HandleEndDelayed()
    {
        FinishLevel();
    }

    public void FinishLevel()
    {
        for (var i = 0; i < OnLevelFinished.Count; i++) OnLevelFinished[i]();
        Log.Info("reach end line");
        m_DataStorage.Coin += m_DataStorage.LevelCoin;
        m_DataStorage.SaveData();
        UIControl.Current.m_InGameUI.SetActive(false);
        MusicPlayer.Current.StopMusic();
        SoundGallery.PlaySound("LevelWin");
        Invoke(_finishLevelDelayed, 3f);
    }

    public void FinishLevelDelayed()
    {
        LevelEventLogger.m_Current.SendLevelEnd(m_DataStorage.LevelNumber, true);
        var winUI = UIControl.Current.m_WinUI;
        winUI.SetActive(true);
        winUI.GetComponent<WinUI>()!.Restart();
    }

    public void HandleGameOver()
    {
        LevelEventLogger.m_Current.SendLevelEnd(m_DataStorage.LevelNumber, false);
        m_GameState = State_Lose;
        MusicPlayer.Current.StopMusic();
        SoundGallery.PlaySound("LevelLose");
        CameraControl.Current.StartShake(1f, 0.5f);
        Invoke(_handleGameOverDelayed, 2f);
    }

    public void HandleGameOverDelayed()
    {
        UIControl.Current.m_InGameUI.SetActive(false);
        UIControl.Current.m_LoseUI.SetActive(true);
    }

    public void RestartLevel()
    {
        Invoke(LoadLevelDelayed, 1f);
    }

    public void LoadLevelDelayed()
    {
        var world = World!;
        world.LoadScene(world.ActiveScene.Name);
    }

    public void CreateScoreText(Vector3 position, string text)
    {
        var copy = Spawn(m_ScoreTextPrefab);
        copy.Transform.Position = position;
        copy.GetComponent<ScoreText>()!.SetText(text);
    }

    public void HandleVideoReward_BonusPower()
    {
        switch (m_RandomBonusPower)
        {
            case 1:
                m_Power_Invinsible = true;
                Player.CurrentPlayer.EnableInvincibility();
                break;
            case 2:
                m_Power_DoubleCoin = true;
                break;
            case 3:
                m_DataStorage.Coin += 100;
                break;
            case 4:
                m_DataStorage.GoldBar = Math.Min(m_DataStorage.GoldBar + 1, 3);
                break;
        }
    }

    /// <summary>Content builds call this after laying out the levels: refills <see cref="m_Levels"/> in hierarchy order.</summary>
    public void RefreshLevels()
    {
        m_Levels = Levels_Base.GetComponentsInChildren<Level>(true);
    }
}
