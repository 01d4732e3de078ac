using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Definitions;

/// <summary>A team outfit: the look teammates take when they join.</summary>
public class Outfit
{
    public string m_TitleFarsi = "none";
    public string m_TitleEnglish = "none";
    public int m_Price = 1000;
    public Material? m_Material;
    public Sprite? m_Icon;
    public bool m_Unlocked;
}
