/*
 * Redraws the HUD each frame from state held elsewhere: adrenaline and life from the current
 * player, coins from GameControl, gold bars from DataStorage and the finger position from
 * TouchControl. Start wires the back button and hides the shoot hint, which is then toggled
 * through ShowShootHint and HideShootHint. BtnBack and BtnRestart both end in Restart, which plays
 * the click, starts the transition and then asks GameControl to restart the level.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.UI;

/// <summary>The HUD of a run: hearts, gold bars, adrenaline, the run's coins and the steering joystick.</summary>
// Its update only shows what others decided; nothing reads the HUD back.
[PresentationOnly]
public class InGameUI : Behaviour
{
    private static readonly Color Lit = new(1f, 1f, 1f, 1f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.2f);

    public Button m_Back = null!;
    public Button m_Skip = null!;
    public Sprite[] m_CupSprites = System.Array.Empty<Sprite>();
    public Image[] m_Hearts = System.Array.Empty<Image>();
    public Image[] m_GoldBars = System.Array.Empty<Image>();
    public Image m_Adrenaline = null!;
    public Text m_CoinAmount = null!;
    public Text m_Level = null!;
    public RectTransform JoystickBaseCanvas = null!;
    public RectTransform JoystickBack = null!;
    public RectTransform JoystickFront = null!;
    public SceneObject m_ShootHint = null!;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    private ShownNumber _coin;

    protected override void Start()
    {
        m_Back.OnClick.AddListener(BtnBack);
        _coin.Show(m_CoinAmount, GameControl.Current.m_Coin);
        m_ShootHint.SetActive(false);
    }

    protected override void Update()
    {
        // The current player, GameControl and TouchControl are read without null checks, so they
        // must exist whenever this HUD updates.
        var player = Player.CurrentPlayer;
        m_Adrenaline.FillAmount = player.m_AdrenalineKills;
        _coin.Show(m_CoinAmount, GameControl.Current.m_Coin);

        var bars = m_DataStorage.GoldBar;
        // With 2 gold bars, the first two are lit at 1.2 scale and the third is dim at normal
        // size; a count above 3 looks the same as 3.
        for (var i = 0; i < 3; i++)
        {
            var bar = m_GoldBars[i];
            var held = i < bars;
            bar.Color = held ? Lit : Dim;
            bar.Transform.LocalScale = Vector3.One * (held ? 1.2f : 1f);
        }

        var life = player.m_PlayerLife;
        for (var i = 0; i < 3; i++) m_Hearts[i].Color = life > i ? Lit : Dim;

        var touch = TouchControl.CurrentTouchControl;
        var target = touch.m_IsTouching ? Vector3.One : Vector3.Zero;
        // Each frame closes a share of the remaining gap, about a sixth at 60 frames a second (10
        // / 60); the cap of 1 keeps a frame longer than 0.1 seconds from overshooting the target
        // scale.
        var factor = MathF.Min(1f, 10f * Time.DeltaTime);
        JoystickFront.Transform.LocalScale += (target - JoystickFront.Transform.LocalScale) * factor;
        JoystickBack.Transform.LocalScale += (target - JoystickBack.Transform.LocalScale) * factor;

        // Each axis scales on its own, so the knob stays under the finger on any aspect ratio.
        var canvas = JoystickBaseCanvas.LayoutRect;
        float w = Screen.Width, h = Screen.Height;
        var start = touch.v_InitPosition;
        var now = touch.v_CurrentPosition;
        // Dividing by the screen size turns pixels into a share of the canvas: x 540 on a screen
        // 1080 wide becomes 400 on a canvas 800 wide.
        JoystickBack.AnchoredPosition = new Vector2(start.X / w * canvas.Width, start.Y / h * canvas.Height);
        JoystickFront.AnchoredPosition = new Vector2(now.X / w * canvas.Width, now.Y / h * canvas.Height);
    }

    public void BtnBack() => Restart();

    public void BtnRestart() => Restart();

    public void ShowShootHint()
    {
        m_ShootHint.SetActive(true);
    }

    public void HideShootHint()
    {
        m_ShootHint.SetActive(false);
    }

    public void HideNetworkErrorDelayed()
    {
        UIControl.Current.m_NoNetworkUI.SetActive(false);
    }

    private static void Restart()
    {
        SoundGallery.PlaySound("Click");
        UIControl.Current.TransitionOut();
        GameControl.Current.RestartLevel();
    }
}
