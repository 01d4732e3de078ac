/*
 * Mirrors a particle system onto UI images. Awake makes one disabled image per possible particle,
 * so m_Particles must be set before it runs. LateUpdate projects the live particles through
 * m_Camera, then moves, sizes and tints images to match. The first _shown images are the enabled
 * ones, which tells LateUpdate and OnDisable what to switch off.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Draws the live particles of a burst that plays in front of the camera as images on the screen that owns it,
/// so the celebration shows over the screen's panels instead of behind them. The images are made once and reused.
/// </summary>
public sealed class UiParticleView : Behaviour
{
    public ParticleSystem m_Particles = null!;
    public Camera m_Camera = null!;
    public Sprite? m_Sprite;

    private Image[] _images = Array.Empty<Image>();
    private RectTransform[] _rects = Array.Empty<RectTransform>();
    private int _shown;

    protected override void Awake()
    {
        var count = m_Particles.MaxParticles;
        _images = new Image[count];
        _rects = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("Spark" + i, Transform);
            var rect = obj.AddComponent<RectTransform>();
            // Anchored at the bottom left, so a screen position divided by the canvas scale serves
            // directly as the anchored position.
            rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
            var image = obj.AddComponent<Image>();
            image.Sprite = m_Sprite;
            image.RaycastTarget = false;
            image.Enabled = false;
            _images[i] = image;
            _rects[i] = rect;
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < _shown; i++) _images[i].Enabled = false;
        _shown = 0;
    }

    protected override void LateUpdate()
    {
        var live = m_Particles.Particles;
        // With no live particles the method still runs on while images are showing, to switch them
        // off.
        if (live.Length == 0 && _shown == 0) return;
        var canvas = _rects.Length > 0 ? _rects[0].Canvas : null;
        var k = canvas?.ScaleFactor ?? 1f;
        // Pixels covered by one world unit at depth 1. A height of 1080 and a 60 degree view give
        // 540 / 0.577, about 935, so a 0.2 particle at depth 10 is about 19 pixels.
        var pixelsPerUnit = World!.Input.ScreenHeight * 0.5f / MathF.Tan(m_Camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        var n = 0;
        for (var i = 0; i < live.Length && n < _images.Length; i++)
        {
            var p = live[i];
            var screen = m_Camera.WorldToScreenPoint(p.Position);
            // A skipped particle does not advance n, so the used images stay packed from index 0.
            if (screen.Z <= m_Camera.NearClip) continue;
            var size = m_Particles.SizeOf(p) * pixelsPerUnit / screen.Z / k;
            var rect = _rects[n];
            rect.AnchoredPosition = new Vector2(screen.X / k, screen.Y / k);
            rect.SizeDelta = new Vector2(size, size);
            var image = _images[n];
            image.Color = m_Particles.ColorOf(p);
            image.Enabled = true;
            n++;
        }
        for (var i = n; i < _shown; i++) _images[i].Enabled = false;
        _shown = n;
    }
}
