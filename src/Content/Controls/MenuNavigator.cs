using System.Collections.Generic;
using Ostrel.Engine.Input;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;
using Key = Ostrel.Engine.Input.Key;
using Ostrel.Quillamo.Content.Settings;

namespace Ostrel.Quillamo.Content.Controls;

/// <summary>
/// Every screen without a mouse. Outside a run (and on the paused screen) the arrow keys, Tab and a pad's d-pad
/// or stick move a focus over the buttons a press could reach; Enter, Space or the pad's south button press the
/// focused one, Esc or the east button press the screen's back button. A press is a real tap at the button's
/// centre, one frame down and one up, so it goes through the event system exactly as a mouse click does. On
/// the level start screen the start band is a target too, focused first, so confirming starts the run (↑ still
/// does, as long as the focus sits on the band). Keys it acts on are hidden from the game until released.
/// </summary>
public sealed class MenuNavigator : IInputFilter, IPointerStandIn
{
    // Back buttons by name, the innermost first: the settings card over anything, then a screen's own back,
    // and on the title the exit question (the title's back is leaving).
    private static readonly string[] s_backNames = { "BtnSettingsClose", "BtnBack", "Btn_Back", "BtnExit" };

    // Where the focus lands on a new screen, in this order; otherwise the first in reading order.
    private static readonly string[] s_firstNames =
    {
        "BtnResume", "BtnContinue", "Btn_Continue", "BtnRewardContinue", "Btn_LevelsUI", "BtnYes", "BtnSettingsClose",
    };

    private static readonly Key[] s_keys = { Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space, Key.Escape };

    private static readonly GamepadButton[] s_pad =
    {
        GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight,
        GamepadButton.South, GamepadButton.East,
    };

    private readonly World _world;
    private readonly PlayerSettings _settings;
    private readonly bool[] _keyHeld = new bool[s_keys.Length];
    private readonly bool[] _keySwallowed = new bool[s_keys.Length];
    private readonly bool[] _padHeld = new bool[s_pad.Length];
    private readonly bool[] _padSwallowed = new bool[s_pad.Length];
    private readonly List<Target> _targets = new();
    private readonly List<Button> _buttons = new();
    private Target _focus;
    private bool _autoFocus;
    private int _autoCount;
    private Nav _stickHeld;
    private Vector2 _lastMouse;
    private int _tapFrames;
    private Vector2 _tapPoint;

    public MenuNavigator(World world, PlayerSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    private enum Nav
    {
        None,
        Up,
        Down,
        Left,
        Right,
        Next,
        Previous,
        Confirm,
        Back,
    }

    /// <summary>True in the two frames of a tap it makes: the pointer then is the keys' or the pad's.</summary>
    public bool Driving { get; private set; }

    public bool IsPlayer => true;

    /// <summary>True from the first key or pad press until the mouse moves: the focus ring shows then.</summary>
    public bool Visible { get; private set; }

    /// <summary>The focused button; null when nothing or the start band is focused.</summary>
    public Button? Focused => _focus.Button;

    /// <summary>True when the focus sits on the level start screen's start band.</summary>
    public bool BandFocused => _focus.IsBand;

    /// <summary>
    /// The focus as a screen rectangle (pixels, origin lower-left) while the ring should show; moves the focus
    /// to the new screen's first target when its button went away or was covered.
    /// </summary>
    public bool TryGetFocusRect(out UIRect rect)
    {
        rect = default;
        if (!Visible || !MenusOn()) return false;
        Collect();
        if (_targets.Count == 0) return false;
        Refocus();
        rect = _focus.Rect;
        return true;
    }

    public void Filter(InputFrame frame)
    {
        Driving = false;
        var nav = ReadEdges(frame, out var fromKey, out var keyIndex, out var padIndex);
        // The device's own pointer, before a tap of ours moves it: only a real move hides the ring.
        var mouse = frame.MousePosition;
        var mouseMoved = mouse != _lastMouse;
        _lastMouse = mouse;

        if (_tapFrames > 0)
        {
            // Second frame of a tap: release where it went down.
            frame.ClearTouches();
            frame.MousePosition = _tapPoint;
            frame.SetMouseButton(0, false);
            _tapFrames = 0;
            Driving = true;
            return;
        }

        if (mouseMoved || frame.IsMouseButtonHeld(0) || frame.TouchPointCount > 0) Visible = false;
        if (nav == Nav.None || !MenusOn()) return;

        Collect();
        if (_targets.Count == 0) return;
        Refocus();

        switch (nav)
        {
            case Nav.Back:
                var back = BackTarget();
                // No back here: the key goes on to the game (on the paused screen Esc resumes).
                if (back is not { } b) return;
                Swallow(keyIndex, padIndex, frame);
                Tap(b, frame);
                return;
            case Nav.Confirm:
                Swallow(keyIndex, padIndex, frame);
                Visible = true;
                Tap(_focus, frame);
                return;
            case Nav.Up when fromKey && _focus.IsBand:
                // ↑ on the start band is the game's own start key; leave it to the game.
                return;
        }

        Swallow(keyIndex, padIndex, frame);
        if (!Visible)
        {
            // The first press shows where the focus is instead of moving it.
            Visible = true;
            return;
        }
        Move(nav);
    }

    private bool MenusOn() => _world.Paused || !_settings.RunActive();

    private Nav ReadEdges(InputFrame frame, out bool fromKey, out int keyIndex, out int padIndex)
    {
        var nav = Nav.None;
        fromKey = false;
        keyIndex = -1;
        padIndex = -1;
        for (var i = 0; i < s_keys.Length; i++)
        {
            var held = frame.IsKeyHeld(s_keys[i]);
            if (held && !_keyHeld[i] && nav == Nav.None)
            {
                nav = KeyNav(s_keys[i], frame.IsKeyHeld(Key.Shift));
                fromKey = true;
                keyIndex = i;
            }
            _keyHeld[i] = held;
            if (!held) _keySwallowed[i] = false;
            else if (_keySwallowed[i]) frame.SetKey(s_keys[i], false);
        }
        for (var i = 0; i < s_pad.Length; i++)
        {
            var held = frame.IsPadButtonHeld(s_pad[i]);
            if (held && !_padHeld[i] && nav == Nav.None)
            {
                nav = PadNav(s_pad[i]);
                padIndex = i;
            }
            _padHeld[i] = held;
            if (!held) _padSwallowed[i] = false;
            else if (_padSwallowed[i]) frame.SetPadButton(s_pad[i], false);
        }

        // A push of the stick is one step; it must come back near the middle before the next.
        var stick = frame.GamepadConnected ? frame.LeftStick : Vector2.Zero;
        var flick = Nav.None;
        if (MathF.Abs(stick.X) > 0.6f || MathF.Abs(stick.Y) > 0.6f)
        {
            flick = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? Nav.Right : Nav.Left) : (stick.Y > 0 ? Nav.Up : Nav.Down);
        }
        if (stick.Length() < 0.3f) _stickHeld = Nav.None;
        else if (flick != Nav.None && _stickHeld == Nav.None)
        {
            _stickHeld = flick;
            if (nav == Nav.None) nav = flick;
        }
        return nav;
    }

    private static Nav KeyNav(Key key, bool shift) => key switch
    {
        Key.Up => Nav.Up,
        Key.Down => Nav.Down,
        Key.Left => Nav.Left,
        Key.Right => Nav.Right,
        Key.Tab => shift ? Nav.Previous : Nav.Next,
        Key.Enter or Key.Space => Nav.Confirm,
        Key.Escape => Nav.Back,
        _ => Nav.None,
    };

    private static Nav PadNav(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => Nav.Up,
        GamepadButton.DPadDown => Nav.Down,
        GamepadButton.DPadLeft => Nav.Left,
        GamepadButton.DPadRight => Nav.Right,
        GamepadButton.South => Nav.Confirm,
        GamepadButton.East => Nav.Back,
        _ => Nav.None,
    };

    private void Swallow(int keyIndex, int padIndex, InputFrame frame)
    {
        if (keyIndex >= 0)
        {
            _keySwallowed[keyIndex] = true;
            frame.SetKey(s_keys[keyIndex], false);
        }
        if (padIndex >= 0)
        {
            _padSwallowed[padIndex] = true;
            frame.SetPadButton(s_pad[padIndex], false);
        }
    }

    // A tap the game cannot tell from a real one: down this frame, up the next, at the same point.
    private void Tap(Target target, InputFrame frame)
    {
        if (frame.IsMouseButtonHeld(0) || frame.TouchPointCount > 0) return;
        _tapPoint = target.Point;
        _tapFrames = 1;
        frame.ClearTouches();
        frame.MousePosition = _tapPoint;
        frame.SetMouseButton(0, true);
        Driving = true;
    }

    private void Move(Nav nav)
    {
        if (nav is Nav.Next or Nav.Previous)
        {
            SortReadingOrder();
            var i = IndexOf(_focus);
            var step = nav == Nav.Next ? 1 : -1;
            _focus = _targets[((i < 0 ? 0 : i + step) % _targets.Count + _targets.Count) % _targets.Count];
            _autoFocus = false;
            return;
        }
        var dir = nav switch
        {
            Nav.Up => new Vector2(0, 1),
            Nav.Down => new Vector2(0, -1),
            Nav.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var from = _focus.Rect.Center;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            var v = _targets[i].Rect.Center - from;
            var along = Vector2.Dot(v, dir);
            if (along < 1f) continue;
            var across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            // Mostly sideways of the direction is not "in" that direction.
            if (across > along * 3f) continue;
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) _focus = _targets[best];
        _autoFocus = false;
    }

    /// <summary>Every button a press could reach now (topmost at its centre, on the screen), plus the start band.</summary>
    private void Collect()
    {
        _targets.Clear();
        var w = _world.Input.ScreenWidth;
        var h = _world.Input.ScreenHeight;
        var ui = _world.UI;
        foreach (var canvas in _world.Render.Canvases)
        {
            _buttons.Clear();
            canvas.SceneObject.GetComponentsInChildren(false, _buttons);
            foreach (var b in _buttons)
            {
                if (!b.Interactable || !b.IsActiveAndEnabled) continue;
                var rect = b.RectTransform.ScreenRect;
                var c = rect.Center;
                if (c.X < 0 || c.Y < 0 || c.X > w || c.Y > h) continue;
                if (ui.HitButton(c) != b) continue;
                _targets.Add(new Target(b, rect, c));
            }
        }
        var controls = UIControl.Current;
        var game = GameControl.m_Current;
        if (controls != null && game != null && !_world.Paused && game.m_GameState == GameControl.State_Start
            && controls.m_LevelStartUI != null && controls.m_LevelStartUI.ActiveInHierarchy)
        {
            var band = BandPoint(w, h);
            var hit = ui.HitObject(band);
            if (hit == null || hit.Transform.IsChildOf(controls.m_LevelStartUI.Transform))
            {
                var bandHeight = LevelStartUI.StartBand * h;
                _targets.Add(new Target(null, new UIRect(w * 0.04f, h * 0.01f, w * 0.92f, bandHeight - h * 0.02f), band));
            }
        }
    }

    // A point in the start band that no button covers, so the tap starts the run and clicks nothing.
    private Vector2 BandPoint(int w, int h)
    {
        var ui = _world.UI;
        ReadOnlySpan<float> xs = stackalloc float[] { 0.5f, 0.2f, 0.8f, 0.1f, 0.9f };
        ReadOnlySpan<float> ys = stackalloc float[] { 0.15f, 0.22f, 0.08f };
        foreach (var y in ys)
        {
            foreach (var x in xs)
            {
                var p = new Vector2(x * w, y * h);
                if (ui.HitButton(p) == null) return p;
            }
        }
        return new Vector2(0.5f * w, 0.15f * h);
    }

    // A focus the player did not choose follows the screen as it fills in (the grid lays its buttons out a
    // frame late); one they chose stays until its button goes away.
    private void Refocus()
    {
        var i = IndexOf(_focus);
        if (i >= 0 && !(_autoFocus && _targets.Count != _autoCount))
        {
            _focus = _targets[i];
            return;
        }
        _focus = First();
        _autoFocus = true;
        _autoCount = _targets.Count;
    }

    private int IndexOf(Target t)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].Button == t.Button && (t.Button != null || t.IsBand)) return i;
        }
        return -1;
    }

    private Target First()
    {
        SortReadingOrder();
        foreach (var t in _targets)
        {
            if (t.IsBand) return t;
        }
        // On the grid, the furthest level reached: where a returning player goes on.
        var reached = GameControl.m_Current?.m_DataStorage?.UnlockedLevelNumber ?? 0;
        var level = -1;
        var levelIndex = -1;
        for (var i = 0; i < _targets.Count; i++)
        {
            var grid = _targets[i].Button?.GetComponent<Btn_Level>();
            if (grid != null && grid.LevelNum <= reached && grid.LevelNum > level)
            {
                level = grid.LevelNum;
                levelIndex = i;
            }
        }
        if (levelIndex >= 0) return _targets[levelIndex];
        foreach (var name in s_firstNames)
        {
            foreach (var t in _targets)
            {
                if (t.Button != null && t.Button.SceneObject.Name == name) return t;
            }
        }
        return _targets[0];
    }

    private Target? BackTarget()
    {
        foreach (var name in s_backNames)
        {
            foreach (var t in _targets)
            {
                if (t.Button != null && t.Button.SceneObject.Name == name) return t;
            }
        }
        return null;
    }

    // Rows from the top, each read left to right, or right to left in Persian.
    private void SortReadingOrder()
    {
        var mirrored = _world.Localization.CurrentLanguage == Sheets.PersianCode;
        for (var i = 1; i < _targets.Count; i++)
        {
            var t = _targets[i];
            var j = i - 1;
            while (j >= 0 && Before(t, _targets[j], mirrored))
            {
                _targets[j + 1] = _targets[j];
                j--;
            }
            _targets[j + 1] = t;
        }
    }

    private static bool Before(Target a, Target b, bool mirrored)
    {
        var ca = a.Rect.Center;
        var cb = b.Rect.Center;
        var sameRow = MathF.Abs(ca.Y - cb.Y) < 0.5f * MathF.Min(a.Rect.Height, b.Rect.Height);
        if (!sameRow) return ca.Y > cb.Y;
        return mirrored ? ca.X > cb.X : ca.X < cb.X;
    }

    private readonly record struct Target(Button? Button, UIRect Rect, Vector2 Point)
    {
        public bool IsBand => Button == null && Rect.Width > 0;
    }
}
