using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Writes a coin reward's amount over its badge: the reward screen only swaps pictures, so the label follows
/// whichever coin picture (English or Persian digits) the image shows, and stays empty for item icons.
/// </summary>
public sealed class RewardAmountTag : Behaviour
{
    public Image m_Image = null!;
    public Text m_Text = null!;
    public Sprite[] m_Sprites = Array.Empty<Sprite>();
    public string[] m_Labels = Array.Empty<string>();

    private Sprite? _shown;

    protected override void LateUpdate()
    {
        var sprite = m_Image.Sprite;
        if (sprite == _shown) return;
        _shown = sprite;
        var label = "";
        for (var i = 0; i < m_Sprites.Length; i++)
        {
            if (m_Sprites[i] == sprite) label = m_Labels[i];
        }
        m_Text.Content = label;
    }
}
