/*
 * Checks the order in which canvases are drawn and the matching order in which the pointer reaches
 * them. CanvasOrder.Sort takes the world's registered canvases and puts lower sorting orders
 * first, with ties in the order of enabling. The last canvas drawn lies on top, so it gets a click
 * first. Names turns a sorted list into a string for comparison.
 */
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;

namespace Ostrel.Engine.Tests.UI;

public class CanvasOrderTests
{
    [Theory]
    // Sorting orders in the order the canvases are enabled, and the names in draw order.
    [InlineData(new[] { 0, 0, 0 }, "ABC")]
    [InlineData(new[] { 2, 1, 0 }, "CBA")]
    [InlineData(new[] { 0, 5, 0, -1 }, "DACB")]
    [InlineData(new[] { 1, 0, 1, 0 }, "BDAC")]
    public void Canvases_sort_by_order_and_ties_keep_the_order_they_were_enabled_in(int[] orders, string expected)
    {
        using var w = TestWorld.Create();
        for (var i = 0; i < orders.Length; i++)
        {
            var o = w.CreateObject(((char)('A' + i)).ToString());
            o.AddComponent<RectTransform>();
            o.AddComponent<Canvas>().SortingOrder = orders[i];
        }

        // For { 0, 5, 0, -1 }, D comes first with -1, A and C tie at 0 and keep their order, and B
        // is last with 5, giving DACB.
        Assert.Equal(expected, Names(new CanvasOrder().Sort(w.World.Render.Canvases)));
    }

    [Fact]
    public void A_canvas_enabled_again_goes_last_among_its_equals_and_the_pointer_then_reaches_it_first()
    {
        using var w = TestWorld.Create();
        w.Input.ScreenWidth = 800;
        w.Input.ScreenHeight = 1400;
        var clicks = "";
        var canvases = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            var name = i == 0 ? "A" : "B";
            canvases[i] = w.CreateObject(name);
            canvases[i].AddComponent<RectTransform>();
            canvases[i].AddComponent<Canvas>();
            var button = new SceneObject("Btn" + name, canvases[i].Transform);
            // Both buttons are centred on the 800 by 1400 screen, so a click at (400, 700) lies
            // inside both and the canvas order alone decides which gets it.
            button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => clicks += name);
        }
        var order = new CanvasOrder();
        w.ClickAt(400, 700);

        // Switching A off and on registers it anew behind B, so A is now drawn last and takes the
        // second click.
        canvases[0].SetActive(false);
        canvases[0].SetActive(true);
        w.Step();
        Assert.Equal("BA", Names(order.Sort(w.World.Render.Canvases)));
        w.ClickAt(400, 700);

        Assert.Equal("BA", clicks);
    }

    private static string Names(System.Collections.Generic.IReadOnlyList<Canvas> canvases)
    {
        var s = "";
        for (var i = 0; i < canvases.Count; i++) s += canvases[i].SceneObject.Name;
        return s;
    }
}
