using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.UI;

/// <summary>The loading screen: its bar eases toward the progress of the scene load a level button started.</summary>
public class LoadingUI : Behaviour
{
    // Slots for a native advertisement while loading; no advertising service fills them.
    public string Native_Banner_ZONE_ID = "5e3f1c2a9b7d4e6f8a0c1b2d";
    public bool nativeLoaded;
    public RawImage adImage = null!;
    public Text adHeadline = null!;
    public Text adCallToAction = null!;
    public Text adBody = null!;

    public DataStorage m_DataStorage = null!;
    public Image m_LoadingBar = null!;
    public SceneLoadOperation? asyncOp;

    protected override void Update()
    {
        if (asyncOp == null)
        {
            m_LoadingBar.FillAmount = 0f;
            return;
        }
        var fill = m_LoadingBar.FillAmount;
        m_LoadingBar.FillAmount = fill + Time.DeltaTime * 1.2f * (asyncOp.Progress - fill);
    }
}
