/*
 * Passes each LocalizationStrategy call straight to the wrapped text mesh, so once it is built
 * LocalizedText need not know which component it drives; the interface's alignment is the mesh's
 * Anchor here.
 */
using Ostrel.Engine.Rendering;

/// <summary>Drives a 3D text mesh.</summary>
public class LocalizedTextMesh : LocalizationStrategy
{
    public TextMesh mTextMesh;

    public LocalizedTextMesh(TextMesh textMesh)
    {
        mTextMesh = textMesh;
    }

    public void SetText(string text) => mTextMesh.Text = text;

    public void SetFont(Font font) => mTextMesh.Font = font;

    public void SetFontSize(int fontSize) => mTextMesh.FontSize = fontSize;

    public void SetAlignment(TextAnchor alignment) => mTextMesh.Anchor = alignment;

    public TextAnchor GetAlignment() => mTextMesh.Anchor;
}
