using Ostrel.Engine.Platform;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Offers a skin the player does not own on the reward unlock screen when a level is reached whose number is a
/// multiple of <see cref="EveryLevels"/>, once per such level. The screen stands in for the level start screen
/// until its continue button closes it; where no video service exists its video button grants the skin at once.
/// </summary>
[ExecutionOrder(160)]
public sealed class RewardUnlockOffer : Behaviour
{
    public const int EveryLevels = 3;

    /// <summary>Preference key holding the level number the offer was last made at.</summary>
    public const string OfferedKey = "RewardUnlockOfferedLevel";

    public SceneObject m_Screen = null!;
    public Image m_SkinImage = null!;
    public LocalizedText m_Title = null!;
    public SceneObject m_WatchVideo = null!;
    public Text m_CoinAmount = null!;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    private SceneObject? _returnTo;
    private int _skin = -1;

    /// <summary>The skin on offer, or −1 while nothing is offered.</summary>
    public int OfferedSkin => _skin;

    protected override void Start()
    {
        var ui = UIControl.Current;
        var level = m_DataStorage.LevelNumber;
        if (level <= 0 || level % EveryLevels != 0) return;
        if (Prefs.GetInt(OfferedKey, -1) == level) return;
        // The reward boxes come first; the offer waits for the next start of this level.
        if (ui.m_RandomRewardUI.ActiveSelf || !ui.m_LevelStartUI.ActiveSelf) return;
        var skin = FirstLockedSkin();
        if (skin < 0) return;

        Prefs.SetInt(OfferedKey, level);
        m_DataStorage.SaveData();
        _skin = skin;
        m_SkinImage.Sprite = m_Items.m_PlayerSkins[skin].m_Icon;
        m_WatchVideo.SetActive(true);
        m_CoinAmount.Content = m_DataStorage.Coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _returnTo = ui.m_LevelStartUI;
        _returnTo.SetActive(false);
        m_Screen.SetActive(true);
    }

    /// <summary>Continue: back to the screen the offer stood in for.</summary>
    public void Close()
    {
        if (!m_Screen.ActiveSelf) return;
        m_Screen.SetActive(false);
        (_returnTo ?? UIControl.Current.m_LevelStartUI).SetActive(true);
        _returnTo = null;
    }

    /// <summary>
    /// The video button: without a video service (every platform but Android) the skin is granted now, but only
    /// online; offline the screen's own handler shows the no-network message and nothing is granted.
    /// </summary>
    public void WatchVideo()
    {
        if (_skin < 0 || World!.Platform.Platform == RuntimePlatform.Android || !m_DataStorage.CheckInternet()) return;
        m_DataStorage.Unlocks_Skins[_skin] = true;
        m_DataStorage.SaveData();
        _skin = -1;
        m_WatchVideo.SetActive(false);
        m_Title.textId = "REWARD_UNLOCKED";
        m_Title.ChangedLanguage(World.Localization.CurrentLanguage);
    }

    private int FirstLockedSkin()
    {
        var owned = m_DataStorage.Unlocks_Skins;
        var count = Math.Min(m_Items.m_PlayerSkins.Length, owned.Length);
        for (var i = 1; i < count; i++)
        {
            if (!owned[i]) return i;
        }
        return -1;
    }
}
