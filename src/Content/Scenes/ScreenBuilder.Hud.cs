/*
 * Builds the heads-up display shown during a run and wires its widgets into one InGameUI
 * component. BuildHud creates an inactive screen on the builder's canvas, then makes the widgets
 * one by one and stores those the HUD drives in the component's fields. The component and its
 * three helpers are attached only at the end, when the objects they refer to exist. The helpers
 * share objects with the HUD, such as the heart array and the joystick pictures, so a change to
 * one of those affects two components.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

public sealed partial class ScreenBuilder
{
    /// <summary>
    /// Returns the screen root switched off; the widgets are placed in canvas units relative to the
    /// anchor passed with each one.
    /// </summary>
    private SceneObject BuildHud()
    {
        var screen = Ui.Screen(_canvas, "InGameUI", false);
        var t = screen.Transform;
        var hud = new InGameUI { m_DataStorage = _data, m_Items = _items };

        // The joystick lives on a layer covering the screen, anchored at its lower-left corner.
        var baseLayer = Ui.Full(t, "JoystickBaseCanvas");
        hud.JoystickBaseCanvas = baseLayer.GetComponent<RectTransform>()!;
        var ring = Ui.Image(baseLayer.Transform, "JoystickBack", Art.JoystickRing, Color.White.WithAlpha(0.8f), Ui.BottomLeft, Vector2.Zero, new Vector2(230f, 230f));
        // Zero scale makes the ring invisible while its object stays active; the knob below starts
        // the same way, and JoystickGate receives both rects.
        ring.Transform.LocalScale = Vector3.Zero;
        hud.JoystickBack = ring.RectTransform;
        var knob = Ui.Image(baseLayer.Transform, "JoystickFront", Art.JoystickKnob, Color.White, Ui.BottomLeft, Vector2.Zero, new Vector2(120f, 120f));
        knob.Transform.LocalScale = Vector3.Zero;
        hud.JoystickFront = knob.RectTransform;

        var band = Ui.Node(t, "TopShade", Ui.Top, new Vector2(0f, -140f), new Vector2(4000f, 280f)).AddComponent<Image>();
        band.Sprite = Art.VerticalGradient;
        band.Color = Palette.UiOutline.WithAlpha(0.5f);
        // The strip is decoration and far wider than the canvas, so it must not take presses meant
        // for what lies beneath it.
        band.RaycastTarget = false;

        // Three groups across the top row, narrow enough to keep apart down to a 9:20 window (630 canvas units):
        // hearts on the left, the run's coins in the middle, gold bars on the right. The buttons take the row below
        // on the right, the adrenaline meter the left, and the level name sits centred under them.
        hud.m_Hearts = new Image[3];
        var ghosts = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // A ghost and its heart share one position and one index, which is how HeartFx can
            // pair them. The centres fall at 48, 114 and 180, so the last 60-wide heart ends 210
            // units from the left edge.
            var at = new Vector2(48f + i * 66f, -60f);
            ghosts[i] = Ui.Image(t, "HeartLost" + i, Art.Heart, Color.White, Ui.TopLeft, at, new Vector2(60f, 60f));
            ghosts[i].RaycastTarget = false;
            hud.m_Hearts[i] = Ui.Image(t, "Heart" + i, Art.Heart, Color.White, Ui.TopLeft, at, new Vector2(60f, 60f));
        }
        hud.m_GoldBars = new Image[3];
        // The centres lie 168, 104 and 40 units in from the right edge. On a 630-unit canvas the
        // first bar starts at 436, clear of the coin pill, which ends at 410.
        for (var i = 0; i < 3; i++) hud.m_GoldBars[i] = Ui.Image(t, "GoldBar" + i, Art.GoldBar, Color.White, Ui.TopRight, new Vector2(-168f + i * 64f, -60f), new Vector2(52f, 40f));

        Ui.Localized(t, "AdrenalineLabel", "ADRENALINE", 24, Palette.Adrenaline, Ui.TopLeft, new Vector2(130f, -112f), new Vector2(220f, 30f), TextAnchor.MiddleLeft);
        var meterBack = Ui.Panel(t, "AdrenalineBack", Palette.UiOutline.WithAlpha(0.8f), Ui.TopLeft, new Vector2(130f, -145f), new Vector2(220f, 28f));
        meterBack.RaycastTarget = false;
        // The fill is 210 by 20 inside a 220 by 28 back, leaving a thin rim, and a FillAmount of 0
        // starts the meter empty.
        var meter = Ui.Image(meterBack.Transform, "Adrenaline", Art.Panel, Palette.Adrenaline, Ui.Center, Vector2.Zero, new Vector2(210f, 20f));
        meter.Type = ImageType.Filled;
        meter.FillMethod = FillMethod.Horizontal;
        meter.FillAmount = 0f;
        hud.m_Adrenaline = meter;

        hud.m_CoinAmount = Ui.CoinCounter(t, "RunCoins", Ui.Top, new Vector2(0f, -60f));
        // CoinCounter returns only the amount text, so the pill is reached through its parent and
        // the picture through the child named Coin. Renaming or re-nesting those in CoinCounter
        // breaks these lookups. The pill is narrowed to 190 units, so it spans 220 to 410 on a
        // 630-unit canvas.
        var pill = hud.m_CoinAmount.Transform.Parent!;
        pill.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(190f, 72f);
        var coin = pill.Find("Coin")!.SceneObject.GetComponent<RectTransform>()!;
        coin.AnchoredPosition = new Vector2(36f, 0f);
        coin.SizeDelta = new Vector2(56f, 56f);
        var amount = hud.m_CoinAmount.RectTransform;
        amount.AnchoredPosition = new Vector2(26f, 0f);
        amount.SizeDelta = new Vector2(124f, 60f);
        hud.m_CoinAmount.FontSize = 40;
        hud.m_Level = Ui.Label(t, "Level", "Level 1", 32, Palette.UiTextLight, Ui.Top, new Vector2(0f, -232f), new Vector2(260f, 44f));
        hud.m_Level.SceneObject.AddComponent(new LevelLabel { m_DataStorage = _data });

        hud.m_Back = Ui.IconButton(t, "BtnBack", Palette.UiButtonCool, Ui.TopRight, new Vector2(-170f, -160f), new Vector2(96f, 90f), Art.ArrowLeft, null, 0, () => { });
        // Wired by the HUD itself on start.
        hud.m_Back.OnClick.RemoveAllListeners();
        // The handler is bound to the hud object made above, so it can be passed before that
        // object is attached to the screen.
        Ui.IconButton(t, "BtnRestart", Palette.UiButtonAlt, Ui.TopRight, new Vector2(-65f, -160f), new Vector2(96f, 90f), Art.ArrowUp, null, 0, hud.BtnRestart);
        var skip = Ui.Button(t, "BtnSkip", Palette.UiButtonAlt, Ui.TopRight, new Vector2(-65f, -260f), new Vector2(96f, 90f), () => { });
        // Starts hidden, yet m_Skip below still receives a real button.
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
        // Starts hidden, unlike the shoot hint above; HudHints receives this object below.
        steer.SceneObject.SetActive(false);

        // Attached after its fields are filled, because they are declared non-null and the code
        // that uses them expects real widgets.
        screen.AddComponent(hud);
        screen.AddComponent(new HudHints { m_Hud = hud, m_SteerHint = steer.SceneObject });
        screen.AddComponent(new HeartFx { m_Hearts = hud.m_Hearts, m_Ghosts = ghosts });
        screen.AddComponent(new JoystickGate { m_Back = hud.JoystickBack, m_Front = hud.JoystickFront });
        return screen;
    }
}
