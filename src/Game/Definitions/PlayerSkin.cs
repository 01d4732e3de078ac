using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Definitions;

/// <summary>A skin the player can buy and wear.</summary>
public class PlayerSkin
{
    public string m_TitleFarsi = "none";
    public string m_TitleEnglish = "none";
    public int m_Price = 1000;
    public Template? m_Prefab;
    public Sprite? m_Icon;
    public bool m_Unlocked;
}
