/*
 * Handles the title screen's buttons, mostly by activating other screens' objects or opening a
 * page, and keeps the logo matched to the current language. The language button changes only the
 * language and the flag; Update then picks up the logo by polling.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.UI;

/// <summary>The title screen: level grid, exit question, language toggle and the studio's store page.</summary>
public class StartUI : Behaviour
{
    public SceneObject RateQuestionUI = null!;
    public Sprite[] m_FlagIcons = System.Array.Empty<Sprite>();
    public Sprite[] m_Logos = System.Array.Empty<Sprite>();
    public Image m_Flag = null!;
    public Image m_LogoImage = null!;
    public DataStorage m_DataStorage = null!;
    public GameSettings m_Settings = null!;

    protected override void Update()
    {
        m_LogoImage.Sprite = World!.Localization.CurrentLanguage == "FA" ? m_Logos[0] : m_Logos[1];
    }

    public void Btn_LevelsUI()
    {
        UIControl.Current.m_LevelsUI.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void BtnExit()
    {
        // The title stays active here, unlike in Btn_LevelsUI.
        RateQuestionUI.SetActive(true);
    }

    public void BtnPossibleTheft()
    {
        World!.Platform.OpenUrl(m_Settings.m_DeveloperPageUrl);
    }

    public void BtnChangeLanguage()
    {
        var store = World!.Localization;
        // A press under "EN" sets "FA" and flag 0, the next one "EN" and flag 1; under another
        // language nothing changes.
        switch (store.CurrentLanguage)
        {
            case "EN":
                store.SetLanguage("FA");
                m_Flag.Sprite = m_FlagIcons[0];
                break;
            case "FA":
                store.SetLanguage("EN");
                m_Flag.Sprite = m_FlagIcons[1];
                break;
        }
    }
}
