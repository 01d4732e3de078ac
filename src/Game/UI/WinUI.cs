using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.UI;

/// <summary>The win screen: counts the run's coins up and leads on to the next level.</summary>
public class WinUI : Behaviour
{

    // "level" in Persian, as presentation forms in visual order: the label is drawn left to right unshaped.
    public const string PersianLevelWord = "\uFEEA\uFEE0\uFEA3\uFEAE\uFEE3";

    private const string PersianLevelSuffix = "  " + PersianLevelWord;

    public Button m_Continue = null!;
    public Button m_WatchVideo = null!;
    public Text m_CoinAmount = null!;
    public Text m_Level = null!;
    public Text m_Reward = null!;
    public ParticleSystem[] m_Particles = System.Array.Empty<ParticleSystem>();
    public Image[] m_GoldImages = System.Array.Empty<Image>();
    public int m_GoldCounter;
    public int m_State;
    public int m_CoinCounter;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    private ShownNumber _reward;
    private ShownNumber _level;
    private ShownNumber _coin;

    protected override void Start()
    {
        for (var i = 0; i < 3; i++) m_GoldImages[i].SceneObject.SetActive(false);
        m_State = 0;
        m_CoinCounter = 0;
    }

    protected override void Update()
    {
        if (m_State == 0)
        {
            m_CoinCounter++;
            if (m_CoinCounter >= m_DataStorage.LevelCoin)
            {
                m_State = 1;
                m_CoinCounter = m_DataStorage.LevelCoin;
                if (m_DataStorage.GoldBar == 3)
                {
                    Invoke(ShowGold, 1f);
                    Invoke(ShowGold, 1.5f);
                    Invoke(ShowGold, 2f);
                }
            }
            _reward.Show(m_Reward, m_CoinCounter, "+ ");
        }

        var number = m_DataStorage.LevelNumber + 1;
        if (World!.Localization.CurrentLanguage == "FA") _level.Show(m_Level, number, "", PersianLevelSuffix);
        else _level.Show(m_Level, number, "Level ");
        _coin.Show(m_CoinAmount, m_DataStorage.Coin);
    }

    /// <summary>Plays the celebration effects; the controller calls it as it shows the screen.</summary>
    public void Restart()
    {
        for (var i = 0; i < m_Particles.Length; i++) m_Particles[i].Play();
    }

    public void Continue()
    {
        SoundGallery.PlaySound("Click");
        m_DataStorage.LevelNumber++;
        if (m_DataStorage.LevelNumber >= DataStorage.LevelCount) m_DataStorage.LevelNumber = 0;
        m_DataStorage.SaveData();
        World!.LoadScene(m_DataStorage.LevelNumber + 1);
    }

    public void WatchVideo()
    {
        // With a connection this is where a rewarded video would be requested; no such service exists here.
        if (m_DataStorage.CheckInternet()) return;
        UIControl.Current.m_NoNetworkUI.SetActive(true);
        Invoke(HideNetworkErrorDelayed, 3f);
    }

    public void HideNetworkErrorDelayed()
    {
        UIControl.Current.m_NoNetworkUI.SetActive(false);
    }

    public void ShowGold()
    {
        m_GoldImages[m_GoldCounter].SceneObject.SetActive(true);
        SoundGallery.PlaySound("Pick1");
        m_GoldCounter++;
    }
}
