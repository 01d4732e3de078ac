using Ostrel.Engine.Rendering;

namespace Ostrel.Engine.UI;

/// <summary>A clickable UI element: a press and release over it (routed by the event system) invokes <see cref="OnClick"/>.</summary>
public sealed class Button : Behaviour
{
    public ClickEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Tint multiplied into the target graphic while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    /// <summary>True while a pointer that went down on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Calls the click listeners as a real click would.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    protected override void OnDisable() => IsPressed = false;
}
