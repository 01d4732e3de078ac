/*
 * Writes one string to each TextMesh that GetComponentsInChildren returns, keeping them identical.
 */
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Gameplay;

public partial class ScoreText : Behaviour
{
    public void SetText(string text)
    {
        foreach (var mesh in GetComponentsInChildren<TextMesh>()) mesh.Text = text;
    }
}
