using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Image = Ostrel.Engine.UI.Image;
using Ostrel.Quillamo.Content.Settings;

namespace Ostrel.Quillamo.Content.Controls;

/// <summary>
/// The ring around what Enter or the pad's A would press, on a canvas of its own above every screen. It follows
/// the menu navigator in real time, so it also moves over the paused screen, and hides while the mouse is used.
/// </summary>
public sealed class FocusRing : Behaviour, IRealTimeTicker
{
    /// <summary>Above every screen, the pause overlay and the curtain.</summary>
    public const int SortingOrder = 1000;

    // Canvas units the ring stands off the button's edge.
    private const float Margin = 14f;

    public Image m_Ring = null!;

    private MenuNavigator _navigator = null!;
    private float _time;

    /// <summary>Builds the ring's canvas into <paramref name="scene"/>.</summary>
    public static FocusRing Build(Scene scene)
    {
        var root = scene.Create("FocusRingCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var ringObj = new SceneObject("FocusRing", root.Transform);
        ringObj.AddComponent<RectTransform>();
        var ring = ringObj.AddComponent<Image>();
        ring.Sprite = UiSprites.Shared.FocusRing;
        ring.Type = ImageType.Sliced;
        ring.Color = Palette.Coin;
        // Never in the way of a press.
        ring.RaycastTarget = false;
        var focus = root.AddComponent<FocusRing>();
        focus.m_Ring = ring;
        ringObj.SetActive(false);
        return focus;
    }

    protected override void Awake() => _navigator = PlayerSettings.For(World!).Navigator;

    protected override void OnEnable() => World!.AddRealTimeTicker(this);

    protected override void OnDisable() => World!.RemoveRealTimeTicker(this);

    void IRealTimeTicker.RealTimeTick(float realSeconds)
    {
        var shown = _navigator.TryGetFocusRect(out var rect);
        var ring = m_Ring.SceneObject;
        if (ring.ActiveSelf != shown) ring.SetActive(shown);
        if (!shown) return;
        var canvas = GetComponent<Canvas>()!;
        var k = canvas.ScaleFactor;
        var size = new Vector2(rect.Width, rect.Height) / k + new Vector2(2f * Margin);
        m_Ring.RectTransform.Place(Vector2.Zero, rect.Center / k, size);
        // A slow pulse draws the eye without flashing.
        _time += realSeconds;
        m_Ring.Color = Palette.Coin.WithAlpha(0.85f + 0.15f * MathF.Sin(_time * 5f));
    }
}
