using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Gives a canvas element a world position in front of the camera, on the ray through the element's centre on
/// screen. Game code that moves an effect to a UI element's position then plays it where the element is seen.
/// </summary>
public sealed class RectWorldAnchor : Behaviour
{
    /// <summary>Distance in front of the camera, the depth the screens' bursts are authored at.</summary>
    public float m_Depth = 4f;

    public Camera m_Camera = null!;

    protected override void OnEnable() => Place();

    // Kept after every frame: the camera eases and the window may be resized while the screen is up.
    protected override void LateUpdate() => Place();

    private void Place()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || m_Camera == null || World == null) return;
        var r = rect.ScreenRect;
        var ray = m_Camera.ScreenPointToRay(new Vector3(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0f));
        Transform.Position = ray.Origin + ray.Direction * m_Depth;
    }
}
