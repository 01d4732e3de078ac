namespace Ostrel.Quillamo.UI;

/// <summary>The screen shown before a run: tap the lower band to start, mute, shops and the bonus-power offer.</summary>
public partial class LevelStartUI : Behaviour
{
    public SceneObject[] m_PowerButtons = System.Array.Empty<SceneObject>();

    /// <summary>Hides every bonus-power button; the number on offer does not change which.</summary>
    public void SetPowerButton(int powerNumber)
    {
        for (var i = 0; i < m_PowerButtons.Length; i++) m_PowerButtons[i].SetActive(false);
    }
}
