using Ostrel.Engine.Input;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.UI;

/// <summary>The screen shown before a run: tap the lower band to start, mute, shops and the bonus-power offer.</summary>
public class LevelStartUI : Behaviour
{
    /// <summary>Share of the screen height, from the bottom edge, where a press starts the run.</summary>
    public const float StartBand = 0.3f;

    public Sprite[] m_Sound = System.Array.Empty<Sprite>();
    public Text m_CoinAmount = null!;
    public Text m_Level = null!;
    public Button m_Settings = null!;
    public Button m_Mute = null!;
    public Image m_MuteImage = null!;
    public SceneObject[] m_PowerButtons = System.Array.Empty<SceneObject>();
    public Image m_SkinImage = null!;
    public Image m_OutfitImage = null!;
    public Image m_BallImage = null!;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    private ShownNumber _coin;

    protected override void Start()
    {
        if (World!.ActiveScene.Name == "1")
        {
            m_DataStorage.LevelNumber = 0;
            m_DataStorage.SaveData();
        }
        ShowMuteState();
        m_Settings.OnClick.AddListener(BtnSettings);
    }

    protected override void Update()
    {
        var y = 0f;
        var pressed = false;
        if (Input.GetMouseButtonDown(0))
        {
            y = Input.MousePosition.Y;
            pressed = true;
        }
        // One start per screen: a key and a press in the same frame must not report the run twice.
        if (Input.GetKeyDown(Ostrel.Engine.Input.Key.Up))
        {
            StartRun();
            return;
        }
        if (Input.TouchCount > 0)
        {
            y = Input.GetTouch(0).Position.Y;
            pressed = true;
        }
        if (pressed && y <= StartBand * Screen.Height)
        {
            StartRun();
            return;
        }
        _coin.Show(m_CoinAmount, m_DataStorage.Coin);
    }

    private void StartRun()
    {
        SceneObject.SetActive(false);
        UIControl.Current.m_InGameUI.SetActive(true);
        GameControl.Current.PlayLevel();
    }

    public void BtnSettings()
    {
        SoundGallery.PlaySound("Click");
        var mute = m_Mute.SceneObject;
        mute.SetActive(!mute.ActiveSelf);
    }

    public void BtnMute()
    {
        SoundGallery.PlaySound("Click");
        m_DataStorage.MuteMusic = !m_DataStorage.MuteMusic;
        ShowMuteState();
        MusicPlayer.Current.HandleMute();
        m_DataStorage.SaveData();
    }

    public void Btn_Skins() => OpenShop(UIControl.Current.m_SkinUI);

    public void Btn_Outfits() => OpenShop(UIControl.Current.m_TeamUI);

    public void Btn_Balls() => OpenShop(UIControl.Current.m_BallUI);

    public void Btn_Exit()
    {
        World!.Platform.Quit();
    }

    public void Btn_Random_Video()
    {
        SoundGallery.PlaySound("Click");
        if (World!.Platform.Platform != RuntimePlatform.Android)
        {
            GameControl.Current.HandleVideoReward_BonusPower();
        }
        else if (!m_DataStorage.CheckInternet())
        {
            UIControl.Current.Show_NoInternetMessage();
        }
        // With a connection this is where a rewarded video would be requested; no such service exists here.
        HidePowerButtons();
    }

    /// <summary>Hides every bonus-power button; the number on offer does not change which.</summary>
    public void SetPowerButton(int powerNumber)
    {
        HidePowerButtons();
    }

    private void HidePowerButtons()
    {
        for (var i = 0; i < m_PowerButtons.Length; i++) m_PowerButtons[i].SetActive(false);
    }

    private void ShowMuteState()
    {
        m_Mute.GetComponent<Image>()!.Sprite = m_DataStorage.MuteMusic ? m_Sound[1] : m_Sound[0];
    }

    private void OpenShop(SceneObject shop)
    {
        SoundGallery.PlaySound("Click");
        SceneObject.SetActive(false);
        shop.SetActive(true);
    }
}
