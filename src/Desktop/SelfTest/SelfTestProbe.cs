using System.Globalization;
using Ostrel.Engine.Core;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Tells a self-test where things are on screen (raylib pixels, origin top-left) and when the button was clicked.</summary>
internal sealed class SelfTestProbe : Behaviour
{
    private int _frames;

    public void OnButton()
    {
        World!.Log.Info("self-test: button clicked");
        World.Platform.Quit();
    }

    protected override void Update()
    {
        // A few frames in, so the window has its final size.
        if (++_frames != 3) return;
        var h = World!.Input.ScreenHeight;
        var cube = Camera.Main!.WorldToScreenPoint(World.ActiveScene.Find("Cube")!.Transform.Position);
        Report("cube", cube.X, h - cube.Y, 0, 0);
        foreach (var name in new[] { "Panel", "TextEnglish", "TextPersian", "BtnSelfTest" })
        {
            var r = World.ActiveScene.Find("Canvas")!.Transform.FindDeep(name)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Report(name, r.X, h - r.YMax, r.Width, r.Height);
        }
        World.Log.Info("self-test: ready");
    }

    private void Report(string what, float x, float y, float w, float h) =>
        World!.Log.Info(string.Create(CultureInfo.InvariantCulture, $"self-test: {what} at {x:F0},{y:F0} size {w:F0},{h:F0}"));
}
