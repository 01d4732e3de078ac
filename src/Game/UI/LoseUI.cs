using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.UI;

/// <summary>The lose screen: shows the level and the coin total; both of its buttons try the level again.</summary>
public class LoseUI : Behaviour
{
    public Button m_Retry = null!;
    public Button m_Skip = null!;
    public Text m_CoinAmount = null!;
    public Text m_Level = null!;
    public Image m_Player = null!;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    private ShownNumber _level;
    private ShownNumber _coin;

    protected override void Start()
    {
        _coin.Show(m_CoinAmount, m_DataStorage.Coin);
    }

    protected override void Update()
    {
        // In Persian the label keeps the text authored for it.
        if (World!.Localization.CurrentLanguage != "FA") _level.Show(m_Level, m_DataStorage.LevelNumber + 1, "Level ");
        _coin.Show(m_CoinAmount, m_DataStorage.Coin);
    }

    public void Yes() => Restart();

    public void No() => Restart();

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
