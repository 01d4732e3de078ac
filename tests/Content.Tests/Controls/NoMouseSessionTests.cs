using System;
using Ostrel.Engine.Input;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Controls;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Content.Tests.Scenes;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;
using Key = Ostrel.Engine.Input.Key;

namespace Ostrel.Quillamo.Content.Tests.Controls;

/// <summary>
/// A whole session with the mouse never touched: splash, title, grid, level start, a won first level, a shop
/// purchase and back, once with the keyboard and once with a pad. The hands only ever press keys or pad buttons;
/// where to steer comes from the autopilot's advice, as a player's eyes would tell them.
/// </summary>
[Collection("Game scenes")]
public class NoMouseSessionTests
{
    public enum Hands
    {
        Keys,
        Pad,
    }

    [Theory]
    [InlineData(Hands.Keys)]
    [InlineData(Hands.Pad)]
    public void A_session_from_the_splash_to_a_bought_skin_needs_no_mouse(Hands hands)
    {
        GameStatics.Reset();
        using var w = TestWorld.Create(GameContent.Scenes, seed: 5);
        w.Input.ScreenWidth = 540;
        w.Input.ScreenHeight = 960;
        var player = new Player(w, hands);
        w.LoadScene("Splash");
        w.StepUntil(() => w.ActiveScene.Name == "Menu" && SceneWorld.Shown(w, "StartUI"), 10f);
        var nav = PlayerSettings.For(w.World).Navigator;

        // Title: the exit question opens on back and closes on back.
        player.Back();
        Assert.True(SceneWorld.Shown(w, "RateQuestionUI"));
        player.Back();
        Assert.False(SceneWorld.Shown(w, "RateQuestionUI"));

        player.Confirm();
        Assert.True(SceneWorld.Shown(w, "LevelsUI"));
        Assert.Equal("BtnLevel1", nav.Focused?.SceneObject.Name);
        player.Confirm();
        w.StepUntil(() => w.ActiveScene.Name == "Level_1" && SceneWorld.Shown(w, "LevelStartUI"), 10f);
        w.Step(2);

        // The level start screen focuses its start band: confirming starts the run.
        player.Confirm();
        Assert.Equal(GameControl.State_Gameplay, GameControl.Current.m_GameState);
        var pilot = w.CreateObject("Advisor").AddComponent<Autopilot>();
        pilot.AdviseOnly = true;
        w.StepUntil(
            () =>
            {
                player.Steer(pilot.Advice);
                return GameControl.Current.m_GameState is GameControl.State_End or GameControl.State_Lose;
            },
            150f);
        player.Steer(0f);
        Assert.Equal(GameControl.State_End, GameControl.Current.m_GameState);
        w.StepUntil(() => SceneWorld.Shown(w, "WinUI") && UIControl.Current.m_WinUI.GetComponent<WinUI>()!.m_State != 0, 10f);
        var data = w.World.GetAsset<DataStorage>();
        Assert.True(data.Coin > 0);

        player.Confirm();
        w.StepUntil(() => w.ActiveScene.Name == "Level_2" && SceneWorld.Shown(w, "LevelStartUI"), 15f);
        w.Step(2);
        if (SceneWorld.Shown(w, "RewardUnlockUI")) player.Confirm();

        // Enough coins for one skin, whatever the run paid.
        data.Coin = 10_000;
        player.FocusOn(nav, "Btn_Skins");
        player.Confirm();
        Assert.True(SceneWorld.Shown(w, "SkinsUI"));
        var owned = Array.FindIndex(data.Unlocks_Skins, o => !o);
        Assert.True(owned > 0);
        player.FocusOn(nav, "Btn_Skin" + owned);
        player.Confirm();
        player.FocusOn(nav, "Btn_Unlock");
        player.Confirm();
        Assert.True(data.Unlocks_Skins[owned]);
        Assert.True(data.Coin < 10_000);

        // Back with the new skin chosen reloads the level, which opens on its start screen again.
        player.Back();
        w.StepUntil(() => !SceneWorld.Shown(w, "SkinsUI") && SceneWorld.Shown(w, "LevelStartUI"), 5f);
        Assert.Equal(owned, data.Skin);
        Assert.False(w.World.Input.GetMouseButton(0));
    }

    /// <summary>Presses keys or pad buttons for one frame each, as a player's thumbs would.</summary>
    private sealed class Player
    {
        private readonly TestWorld _w;
        private readonly Hands _hands;

        public Player(TestWorld w, Hands hands)
        {
            _w = w;
            _hands = hands;
            if (hands == Hands.Pad) w.Input.ConnectPad();
        }

        public void Confirm() => Press(Key.Enter, GamepadButton.South);

        public void Back() => Press(Key.Escape, GamepadButton.East);

        /// <summary>Moves the focus to the button called <paramref name="name"/>: Tab with keys, the d-pad toward it with a pad.</summary>
        public void FocusOn(MenuNavigator nav, string name)
        {
            var target = _w.FindObject(name, includeInactive: false)?.GetComponent<Ostrel.Engine.UI.Button>()
                ?? throw new InvalidOperationException($"no button '{name}' on the screen");
            for (var i = 0; i < 40; i++)
            {
                if (nav.Visible && nav.Focused == target) return;
                if (_hands == Hands.Keys)
                {
                    Press(Key.Tab, GamepadButton.South);
                    continue;
                }
                _w.World.Input.RefreshScreen();
                var to = target.RectTransform.ScreenRect.Center;
                var from = nav.TryGetFocusRect(out var r) ? r.Center : to;
                var d = to - from;
                var pad = Math.Abs(d.Y) > Math.Abs(d.X)
                    ? (d.Y > 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown)
                    : (d.X > 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft);
                Press(Key.None, pad);
            }
            throw new InvalidOperationException($"the focus never reached '{name}' (it is on '{nav.Focused?.SceneObject.Name}')");
        }

        /// <summary>Holds ←/→ while the advice leans one way, or the stick as far as it says.</summary>
        public void Steer(float advice)
        {
            if (_hands == Hands.Keys)
            {
                Hold(Key.Right, advice > 0.25f);
                Hold(Key.Left, advice < -0.25f);
                return;
            }
            // The stick's dead zone swallows the first fifth of its travel; push past it.
            var x = MathF.Abs(advice) < 0.02f ? 0f : MathF.Sign(advice) * (GamepadSteeringInput.DeadZone + MathF.Abs(advice) * (1f - GamepadSteeringInput.DeadZone));
            _w.Input.SetStick(x, 0f);
        }

        private void Hold(Key key, bool held)
        {
            if (held) _w.Input.PressKey(key);
            else _w.Input.ReleaseKey(key);
        }

        private void Press(Key key, GamepadButton pad)
        {
            if (_hands == Hands.Keys)
            {
                _w.Input.PressKey(key);
                _w.Step();
                _w.Input.ReleaseKey(key);
            }
            else
            {
                _w.Input.PressPad(pad);
                _w.Step();
                _w.Input.ReleasePad(pad);
            }
            // The press is a tap: down this frame, up the next; one more for what the click opens.
            _w.Step(2);
        }
    }
}
