using Ostrel.Engine.Rendering;

namespace Ostrel.Engine.UI;

/// <summary>A drawn UI element. With <see cref="RaycastTarget"/> it catches pointer presses (and blocks what lies under it).</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
