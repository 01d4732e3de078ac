using System.Numerics;

namespace Ostrel.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle: anchors (0…1 of the parent), pivot, anchored
/// position and size delta, in canvas units with y up. Scale and z rotation come from the object's transform.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span; with equal anchors it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets equal anchors at <paramref name="anchor"/> and the size directly.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Anchors to the parent's edges with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>The parent rectangle this one is laid out in, or null at a canvas root.</summary>
    public RectTransform? ParentRect =>
        GetComponent<Canvas>() != null ? null : Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Rectangle from the anchors alone, in the unscaled space of the parent's layout.</summary>
    public UIRect LayoutRect
    {
        get
        {
            var parent = ParentRect;
            if (parent == null)
            {
                var size = GetComponent<Canvas>()?.Size ?? SizeDelta;
                return new UIRect(0, 0, size.X, size.Y);
            }
            var p = parent.LayoutRect;
            var min = new Vector2(p.X + p.Width * AnchorMin.X, p.Y + p.Height * AnchorMin.Y);
            var max = new Vector2(p.X + p.Width * AnchorMax.X, p.Y + p.Height * AnchorMax.Y);
            var size2 = max - min + SizeDelta;
            var pivotPos = min + (max - min) * Pivot + AnchoredPosition;
            var lowerLeft = pivotPos - size2 * Pivot;
            return new UIRect(lowerLeft.X, lowerLeft.Y, size2.X, size2.Y);
        }
    }

    /// <summary>Rectangle in canvas units with the scales of this element and its ancestors applied about their pivots.</summary>
    public UIRect CanvasRect
    {
        get
        {
            var r = LayoutRect;
            var (o, k) = Mapping();
            return new UIRect(o.X + k.X * r.X, o.Y + k.Y * r.Y, k.X * r.Width, k.Y * r.Height);
        }
    }

    /// <summary>The element's own scale (x, y) from its transform.</summary>
    public Vector2 ScaleXY => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    // canvas point = offset + scale * (point in this element's layout space)
    private (Vector2 Offset, Vector2 Scale) Mapping()
    {
        var parent = ParentRect;
        if (parent == null) return (Vector2.Zero, Vector2.One);
        var (po, ps) = parent.Mapping();
        var r = LayoutRect;
        var pivot = new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        var s = ScaleXY;
        return (po + ps * pivot * (Vector2.One - s), ps * s);
    }

    /// <summary>Rotation about the screen's normal in degrees (counter-clockwise), from the transform.</summary>
    public float RotationZ => Core.MathX.WrapAngle(Transform.LocalEulerAngles.Z);

    /// <summary>The canvas this element is drawn on.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Rectangle in screen pixels (origin lower-left), with scale.</summary>
    public UIRect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var k = Canvas?.ScaleFactor ?? 1f;
            return new UIRect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }
}
