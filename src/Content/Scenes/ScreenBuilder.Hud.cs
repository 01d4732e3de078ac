using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

public sealed partial class ScreenBuilder
{
    private SceneObject BuildHud()
    {
        var screen = Ui.Screen(_canvas, "InGameUI", false);
        var t = screen.Transform;
        var hud = new InGameUI { m_DataStorage = _data, m_Items = _items };

        // The joystick lives on a layer covering the screen, anchored at its lower-left corner.
        var baseLayer = Ui.Full(t, "JoystickBaseCanvas");
        hud.JoystickBaseCanvas = baseLayer.GetComponent<RectTransform>()!;
        var ring = Ui.Image(baseLayer.Transform, "JoystickBack", Art.JoystickRing, Color.White.WithAlpha(0.8f), Ui.BottomLeft, Vector2.Zero, new Vector2(230f, 230f));
        ring.Transform.LocalScale = Vector3.Zero;
        hud.JoystickBack = ring.RectTransform;
        var knob = Ui.Image(baseLayer.Transform, "JoystickFront", Art.JoystickKnob, Color.White, Ui.BottomLeft, Vector2.Zero, new Vector2(120f, 120f));
        knob.Transform.LocalScale = Vector3.Zero;
        hud.JoystickFront = knob.RectTransform;

        var band = Ui.Node(t, "TopShade", Ui.Top, new Vector2(0f, -140f), new Vector2(4000f, 280f)).AddComponent<Image>();
        band.Sprite = Art.VerticalGradient;
        band.Color = Palette.UiOutline.WithAlpha(0.5f);
        band.RaycastTarget = false;

        hud.m_Hearts = new Image[3];
        for (var i = 0; i < 3; i++) hud.m_Hearts[i] = Ui.Image(t, "Heart" + i, Art.Heart, Color.White, Ui.TopLeft, new Vector2(60f + i * 84f, -66f), new Vector2(76f, 76f));
        hud.m_GoldBars = new Image[3];
        for (var i = 0; i < 3; i++) hud.m_GoldBars[i] = Ui.Image(t, "GoldBar" + i, Art.GoldBar, Color.White, Ui.TopRight, new Vector2(-250f + i * 95f, -66f), new Vector2(80f, 60f));

        Ui.Localized(t, "AdrenalineLabel", "ADRENALINE", 26, Palette.Adrenaline, Ui.TopLeft, new Vector2(150f, -128f), new Vector2(260f, 36f), TextAnchor.MiddleLeft);
        var meterBack = Ui.Panel(t, "AdrenalineBack", Palette.UiOutline.WithAlpha(0.8f), Ui.TopLeft, new Vector2(160f, -168f), new Vector2(280f, 36f));
        meterBack.RaycastTarget = false;
        var meter = Ui.Image(meterBack.Transform, "Adrenaline", Art.Panel, Palette.Adrenaline, Ui.Center, Vector2.Zero, new Vector2(268f, 26f));
        meter.Type = ImageType.Filled;
        meter.FillMethod = FillMethod.Horizontal;
        meter.FillAmount = 0f;
        hud.m_Adrenaline = meter;

        hud.m_CoinAmount = Ui.CoinCounter(t, "RunCoins", Ui.Top, new Vector2(0f, -70f));
        hud.m_Level = Ui.Label(t, "Level", "Level 1", 36, Palette.UiTextLight, Ui.Top, new Vector2(0f, -150f), new Vector2(300f, 50f));
        hud.m_Level.SceneObject.AddComponent(new LevelLabel { m_DataStorage = _data });

        hud.m_Back = Ui.IconButton(t, "BtnBack", Palette.UiButtonCool, Ui.TopRight, new Vector2(-170f, -160f), new Vector2(96f, 90f), Art.ArrowLeft, null, 0, () => { });
        // Wired by the HUD itself on start.
        hud.m_Back.OnClick.RemoveAllListeners();
        Ui.IconButton(t, "BtnRestart", Palette.UiButtonAlt, Ui.TopRight, new Vector2(-65f, -160f), new Vector2(96f, 90f), Art.ArrowUp, null, 0, hud.BtnRestart);
        var skip = Ui.Button(t, "BtnSkip", Palette.UiButtonAlt, Ui.TopRight, new Vector2(-65f, -260f), new Vector2(96f, 90f), () => { });
        skip.SceneObject.SetActive(false);
        hud.m_Skip = skip;

        // Below the runner, in the band the aiming view leaves free: the runner stands in the lower third and the
        // enemies beyond it.
        var shoot = Ui.Panel(t, "ShootHint", Palette.UiOutline.WithAlpha(0.7f), Ui.Bottom, new Vector2(0f, 78f), new Vector2(600f, 96f));
        shoot.RaycastTarget = false;
        Ui.Localized(shoot.Transform, "Text", "SHOOT_HINT", 32, Palette.UiTextLight, Ui.Center, Vector2.Zero, new Vector2(570f, 84f));
        hud.m_ShootHint = shoot.SceneObject;
        var steer = Ui.Panel(t, "SteerHint", Palette.UiOutline.WithAlpha(0.6f), Ui.Bottom, new Vector2(0f, 300f), new Vector2(680f, 100f));
        steer.RaycastTarget = false;
        Ui.Localized(steer.Transform, "Text", "DRAG_TO_STEER", 38, Palette.UiTextLight, Ui.Center, Vector2.Zero, new Vector2(640f, 90f));
        steer.SceneObject.SetActive(false);

        screen.AddComponent(hud);
        screen.AddComponent(new HudHints { m_Hud = hud, m_SteerHint = steer.SceneObject });
        return screen;
    }
}
