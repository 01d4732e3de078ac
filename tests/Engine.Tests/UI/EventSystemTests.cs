/*
 * Checks how pointer input reaches UI buttons and how a canvas maps its units to screen pixels.
 * Each test takes its world from Fixture, adds UI objects under the canvas, and then reads click
 * records or screen rectangles. Overlapping objects are hit by sibling order, so the sequence of
 * creation is part of the setup in the click tests.
 */
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;

namespace Ostrel.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The height of 1400 equals the canvas reference height, so one canvas unit is one pixel and
    /// the centre lies at (400, 700). The caller must dispose the returned world.
    /// </summary>
    private static (TestWorld World, SceneObject Canvas) Fixture()
    {
        var w = TestWorld.Create();
        w.Input.ScreenWidth = 800;
        w.Input.ScreenHeight = 1400;
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return (w, canvas);
    }

    private static Button AddButton(SceneObject parent, string name, Vector2 pos, Vector2 size, System.Action onClick)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, size);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    [Fact]
    public void Only_the_topmost_button_under_the_pointer_is_clicked()
    {
        var (w, canvas) = Fixture();
        using var _ = w;
        var clicks = "";
        AddButton(canvas, "Below", Vector2.Zero, new Vector2(200, 200), () => clicks += "below;");
        AddButton(canvas, "Above", new Vector2(50, 0), new Vector2(200, 200), () => clicks += "above;");

        // Below spans x 300 to 500 and Above 350 to 550, so 450 lies in both and 310 in Below
        // alone.
        w.ClickAt(400 + 50, 700);     // both overlap here; the later sibling is drawn on top
        w.ClickAt(400 - 90, 700);     // only the lower one
        w.ClickAt(10, 10);            // nothing
        Assert.Equal("above;below;", clicks);
    }

    [Fact]
    public void A_panel_over_a_button_blocks_it_and_a_release_elsewhere_is_no_click()
    {
        var (w, canvas) = Fixture();
        using var _ = w;
        var clicks = 0;
        AddButton(canvas, "Btn", Vector2.Zero, new Vector2(200, 200), () => clicks++);
        w.Click("Btn");
        Assert.Equal(1, clicks);

        // The press gets a frame of its own on the button; the release then lands at (10, 10),
        // outside it.
        w.Input.PressMouse(400, 700);
        w.Step();
        w.Input.MoveMouse(10, 10);
        w.Input.ReleaseMouse();
        w.Step();
        Assert.Equal(1, clicks);

        var panel = new SceneObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        // The panel has an Image but no Button and still takes the hit. Click by name throws when
        // its target is covered, while ClickAt just presses the point.
        Assert.Throws<System.InvalidOperationException>(() => w.Click("Btn"));
        w.ClickAt(400, 700);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvas_matches_reference_height_and_anchors_follow_the_screen()
    {
        var (w, canvas) = Fixture();
        using var _ = w;
        w.Input.ScreenWidth = 1080;
        w.Input.ScreenHeight = 1920;
        w.Step();
        var size = canvas.GetComponent<Canvas>()!.Size;
        // The scale is 1920 / 1400, about 1.371 pixels per unit, and 1080 / 1.371 gives 787.5
        // units.
        Assert.Equal(787.5f, size.X, 2);
        Assert.Equal(1400f, size.Y, 2);

        var corner = new SceneObject("corner", canvas.Transform);
        // The centre sits 50 units inside the top right corner with a size of 100, so the right
        // edge touches x 1080 and the lower edge is at 1920 - 137.1 = 1782.9.
        var rt = corner.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(100, 100));
        var r = rt.ScreenRect;
        Assert.Equal(1080f, r.XMax, 1);
        Assert.Equal(1920f - 100f * 1920f / 1400f, r.Y, 1);
        corner.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(200f * 1920f / 1400f, rt.ScreenRect.Width, 1);
    }
}
