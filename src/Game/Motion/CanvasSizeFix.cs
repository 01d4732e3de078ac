using Ostrel.Engine.UI;

/// <summary>Keeps the canvas 1400 units tall and lets its width follow the screen's aspect.</summary>
public class CanvasSizeFix : Behaviour
{
    protected override void Awake()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        rect.SizeDelta = new Vector2(1400f * Screen.Width / Screen.Height, 1400f);
    }
}
