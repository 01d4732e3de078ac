/*
 * Walks each canvas's object tree depth-first and draws every object's graphics before its
 * children's, so children and later siblings land on top. Draw stores the screen height and sets
 * the render state, Visit handles visibility and rotation, and DrawGraphics turns the components
 * of one object into calls on the texture cache, the shape helpers and the text drawer. UI
 * rectangles have y pointing up while raylib's points down, so each is flipped with the stored
 * height.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Core;
using Ostrel.Engine.UI;
using Raylib_cs;
using EngineColor = Ostrel.Engine.Rendering.Color;
using EngineTexture = Ostrel.Engine.Rendering.Texture;
using Image = Ostrel.Engine.UI.Image;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Draws the canvases over the 3D view: images, raw images and texts in hierarchy order.</summary>
internal sealed class UiRenderer
{
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly TextDrawer _text;
    private readonly CanvasOrder _order = new();
    private int _screenHeight;

    public UiRenderer(TextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _text = new TextDrawer(fonts);
    }

    public void Draw(World world, int screenHeight)
    {
        _screenHeight = screenHeight;
        // The order the event system hands out clicks in, so what is drawn on top is what is clicked.
        var sorted = _order.Sort(world.Render.Canvases);
        // Culling is read when a batch is submitted, not when quads are queued. Flushing here and
        // again before culling returns keeps the 3D view's queued geometry and the UI quads each
        // under their own setting.
        Rlgl.DrawRenderBatchActive();
        // UI quads come in either winding (mirrored fills, rotations); none of them has a back to hide.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < sorted.Count; i++) Visit(sorted[i].SceneObject, sorted[i], root: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Visit(SceneObject obj, Canvas canvas, bool root)
    {
        if (!obj.ActiveInHierarchy) return;
        // A nested canvas ends this walk with its whole subtree; it is drawn only through its own
        // entry in the sorted list, otherwise it would appear twice.
        if (!root && obj.GetComponent<Canvas>() != null) return;
        var rt = obj.GetComponent<RectTransform>();
        var rotated = false;
        // The canvas root only contributes children: its own graphics and rotation are skipped. An
        // object without a RectTransform draws nothing itself, but its children are still visited.
        if (rt != null && !root)
        {
            var rot = rt.RotationZ;
            if (MathF.Abs(rot) > 0.01f)
            {
                var r = rt.ScreenRect;
                var px = r.X + r.Width * rt.Pivot.X;
                var py = _screenHeight - (r.Y + r.Height * rt.Pivot.Y);
                Rlgl.PushMatrix();
                Rlgl.Translatef(px, py, 0);
                // Turns about the pivot by moving it to the origin, rotating and moving back. The
                // angle is negated because flipping y reverses the direction of rotation.
                Rlgl.Rotatef(-rot, 0, 0, 1);
                Rlgl.Translatef(-px, -py, 0);
                rotated = true;
            }
            DrawGraphics(obj, rt, canvas);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, canvas, root: false);
        // Popped only after the children, so they turn with their parent; the pop must match the
        // push above or later siblings would inherit the rotation.
        if (rotated) Rlgl.PopMatrix();
    }

    private void DrawGraphics(SceneObject obj, RectTransform rt, Canvas canvas)
    {
        var image = obj.GetComponent<Image>();
        var raw = obj.GetComponent<RawImage>();
        var text = obj.GetComponent<Text>();
        if (image == null && raw == null && text == null) return;
        var r = rt.ScreenRect;
        // The flipped top edge: on a 720-pixel-high screen, a rectangle with Y 100 and height 50
        // starts at 720 - 150 = 570.
        var dest = new Rectangle(r.X, _screenHeight - (r.Y + r.Height), r.Width, r.Height);
        var tint = ButtonTint(obj);
        if (image is { IsActiveAndEnabled: true }) DrawImage(image, dest, image.Color * tint, canvas.ScaleFactor);
        if (raw is { IsActiveAndEnabled: true, Texture: not null }) DrawRaw(raw, dest, raw.Color * tint);
        if (text is { IsActiveAndEnabled: true } && text.Content.Length > 0)
        {
            var layout = rt.LayoutRect;
            // Carries the object's own scaling into the font size: a layout width of 200 shown as
            // 300 on the canvas gives 1.5, so size 20 at canvas scale 2 is drawn at 60. A zero
            // layout width falls back to 1.
            var scale = layout.Width > 0f ? rt.CanvasRect.Width / layout.Width : 1f;
            _text.Draw(text.Content, text.Font, text.FontSize * canvas.ScaleFactor * scale, text.Alignment, dest, text.Color * tint, text.Outline, text.BestFit);
        }
    }

    /// <summary>
    /// Looks for a Button on the same object only, so a label on a child object is not tinted. Not
    /// being interactable wins over being pressed.
    /// </summary>
    private static EngineColor ButtonTint(SceneObject obj)
    {
        var b = obj.GetComponent<Button>();
        if (b == null) return EngineColor.White;
        if (!b.Interactable) return b.DisabledTint;
        return b.IsPressed ? b.PressedTint : EngineColor.White;
    }

    private void DrawImage(Image image, Rectangle dest, EngineColor color, float canvasScale)
    {
        var sprite = image.Sprite;
        var tex = sprite == null ? default : _textures.Get(sprite.Texture);
        var src = sprite?.Rect ?? new Vector4(0, 0, 1, 1);
        // Z and W of the source are its width and height; the floor on W avoids dividing by zero.
        // Sliced images skip the fit and fill the whole box.
        if (sprite != null && image.PreserveAspect && image.Type != ImageType.Sliced) dest = FitAspect(dest, src.Z / MathF.Max(1e-3f, src.W));
        var c = Convert.ToRaylib(color);
        switch (image.Type)
        {
            // A sliced image without a sprite fails this guard and falls through to the default
            // case, a plain coloured rectangle.
            case ImageType.Sliced when sprite != null:
                ImageShapes.Sliced(tex, src, sprite.Border, dest, canvasScale, c);
                break;
            case ImageType.Filled:
                ImageShapes.Filled(sprite == null ? null : tex, src, dest, image.FillMethod, image.FillOrigin, image.FillAmount, c);
                break;
            default:
                if (sprite == null) Raylib.DrawRectangleRec(dest, c);
                else ImageShapes.Region(tex, src.X, src.Y, src.Z, src.W, dest, c);
                break;
        }
    }

    private void DrawRaw(RawImage raw, Rectangle dest, EngineColor color)
    {
        EngineTexture t = raw.Texture!;
        var tex = _textures.Get(t);
        var uv = raw.UvRect;
        // UvRect holds fractions, while Region takes pixels. Scaling by the GPU texture's size
        // stays right even when a missing file was replaced by a single pixel.
        ImageShapes.Region(tex, uv.X * tex.Width, uv.Y * tex.Height, uv.Z * tex.Width, uv.W * tex.Height, dest, Convert.ToRaylib(color));
    }

    /// <summary>
    /// Shrinks the box to the given width-to-height ratio and centres it along the shortened side.
    /// For aspect 1, a 200 by 100 box becomes 100 by 100, moved 50 right; a flat box or
    /// non-positive aspect comes back unchanged.
    /// </summary>
    private static Rectangle FitAspect(Rectangle r, float aspect)
    {
        if (r.Height <= 0f || aspect <= 0f) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
