using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Shows the bonus-power offer on the level start screen after the controller has drawn the power and hidden
/// the offer: the drawn power's picture and name, and the video button that grants it once.
/// </summary>
[ExecutionOrder(200)]
public sealed class BonusPowerOffer : Behaviour
{
    public SceneObject m_Offer = null!;
    public Image m_Icon = null!;
    public Text m_Name = null!;
    public Sprite[] m_PowerIcons = Array.Empty<Sprite>();
    public string[] m_PowerNames = Array.Empty<string>();

    protected override void Start()
    {
        var gc = GameControl.Current;
        if (gc == null) return;
        var power = Math.Clamp(gc.m_RandomBonusPower - 1, 0, m_PowerIcons.Length - 1);
        m_Icon.Sprite = m_PowerIcons[power];
        var name = m_Name.GetComponent<LocalizedText>();
        if (name != null)
        {
            name.textId = m_PowerNames[power];
            name.ChangedLanguage(World!.Localization.CurrentLanguage);
        }
        m_Offer.SetActive(true);
    }
}
