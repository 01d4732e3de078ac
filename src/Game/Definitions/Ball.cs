using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Definitions;

/// <summary>A ball design sold in the ball shop (the thrown ball itself is a gameplay component).</summary>
public class Ball
{
    public string m_Title = "none";
    public int m_Price = 1000;
    public Template? m_Prefab;
    public Sprite? m_Icon;
    public bool m_Unlocked;
}
