using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.UI;

/// <summary>The reward unlock screen: a continue button and a video button that needs a connection.</summary>
public class RewardUnockUI : Behaviour
{
    public Button m_Continue = null!;
    public Button m_WatchVideo = null!;
    public Text m_CoinAmount = null!;
    public DataStorage m_DataStorage = null!;

    public void Continue()
    {
        SoundGallery.PlaySound("Click");
    }

    public void WatchVideo()
    {
        // No video service exists; with a connection the button simply does nothing.
        if (!m_DataStorage.CheckInternet()) UIControl.Current.Show_NoInternetMessage();
    }
}
