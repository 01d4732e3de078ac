/*
 * Builds a small catalogue of scenes made by the host itself, which SceneResolver consults only
 * when the game's catalogue lacks the requested name. Build fills the DesktopTest scene in two
 * halves: world objects first (camera, sun, cube, particles, 3D label), then a canvas whose panel
 * holds two texts and a button. Element creates each UI object under its parent, so parents have
 * to be made before their children.
 */
using Ostrel.Engine.Core;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Image = Ostrel.Engine.UI.Image;
using Ostrel.Quillamo.Content.Scenes;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Scenes the host draws to check itself (`--scene DesktopTest`): a lit cube, a UI panel, English and Persian text, a button; and the pause and settings demos.</summary>
internal static class HostSelfTest
{
    public const string SceneName = "DesktopTest";
    public const string PersianText = "\u06F1\u06F2\u06F3 \uFEE1\uFEFC\uFEB3";
    public static readonly Color CubeColor = Color.FromHex("#20C040");
    public static readonly Color PanelColor = Color.FromHex("#202848");

    /// <summary>
    /// Build is handed over as a delegate and reads both colours above; static initialisers run in
    /// textual order, so those are set before this one runs.
    /// </summary>
    public static SceneCatalog Scenes { get; } = Ostrel.Quillamo.Content.Settings.SettingsDemo.AddTo(new SceneCatalog().Add(SceneName, Build));

    private static void Build(Scene scene)
    {
        scene.RenderSettings.SkyTop = Color.FromHex("#3060C0");
        scene.RenderSettings.SkyBottom = Color.FromHex("#A0C8F0");
        Sandbox.AddCamera(scene, new Vector3(0, 2.2f, -4), new Vector3(0, 0.9f, 0), fieldOfView: 50f);
        Sandbox.AddSun(scene);
        var cube = Sandbox.AddCube(scene, "Cube", new Vector3(0, 1f, 0), new Material("Green", CubeColor));
        // Turned about the vertical axis so the view takes in two side faces rather than one flat
        // front.
        cube.Transform.Rotation = MathX.Euler(0, 30, 0);
        var sparks = scene.Create("Sparks");
        sparks.Transform.Position = new Vector3(0.8f, 1.9f, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = 40;
        ps.StartColor = Color.FromHex("#FFD040");
        ps.Additive = true;
        var label = scene.Create("Label");
        label.Transform.Position = new Vector3(0f, 1.85f, -0.2f);
        var tm = label.AddComponent<TextMesh>();
        tm.Text = "3D";
        tm.Color = Color.White;

        var canvasObj = scene.Create("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var panel = Element(canvasObj, "Panel", new Vector2(0.5f, 0.2f), new Vector2(0, 0), new Vector2(700, 330));
        panel.AddComponent<Image>().Color = PanelColor;
        var en = Element(panel, "TextEnglish", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(640, 90));
        var enText = en.AddComponent<Text>();
        enText.Content = "Quillamo 123";
        enText.FontSize = 64;
        var fa = Element(panel, "TextPersian", new Vector2(0.5f, 0.5f), new Vector2(0, 15), new Vector2(640, 90));
        var faText = fa.AddComponent<Text>();
        faText.Content = PersianText;
        faText.FontSize = 64;
        // For outlined text TextDrawer lays down eight shade copies and then three fill copies, so
        // this text can exercise that path. At size 64 it is above PixelExactUpTo, so unless it is
        // scaled down it is not snapped to whole pixels.
        faText.Outline = true;
        var btn = Element(panel, "BtnSelfTest", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(360, 100));
        btn.AddComponent<Image>().Color = Color.FromHex("#E8553B");
        var button = btn.AddComponent<Button>();
        // The probe sits on the canvas object rather than the button, and must exist before its
        // handler can be added as a listener.
        var probe = canvasObj.AddComponent<SelfTestProbe>();
        button.OnClick.AddListener(probe.OnButton);
    }

    /// <summary>
    /// Parents the object through its constructor and places it at once, then returns it so the
    /// caller can add the Image, Text or Button that gives it something to show.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, pos, size);
        return obj;
    }
}
