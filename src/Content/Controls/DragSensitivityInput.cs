using Ostrel.Engine.Input;
using Ostrel.Quillamo.Content.Settings;

namespace Ostrel.Quillamo.Content.Controls;

/// <summary>
/// Scales a drag about its press point by the player's drag sensitivity, for the mouse and for a single finger,
/// so the game's touch steering reads a longer or shorter drag without knowing of the setting.
/// </summary>
public sealed class DragSensitivityInput : IInputFilter
{
    private readonly PlayerSettings _settings;
    private bool _mouseHeld;
    private Vector2 _mousePress;
    private bool _touching;
    private int _touchId;
    private Vector2 _touchPress;

    public DragSensitivityInput(PlayerSettings settings) => _settings = settings;

    public void Filter(InputFrame frame)
    {
        var k = _settings.DragMultiplier;

        var held = frame.IsMouseButtonHeld(0);
        if (held && !_mouseHeld) _mousePress = frame.MousePosition;
        _mouseHeld = held;
        if (held && k != 1f) frame.MousePosition = _mousePress + (frame.MousePosition - _mousePress) * k;

        if (frame.TouchPointCount == 0)
        {
            _touching = false;
            return;
        }
        var (id, pos) = frame.GetTouchPoint(0);
        if (!_touching || id != _touchId)
        {
            _touchPress = pos;
            _touchId = id;
        }
        _touching = true;
        if (k != 1f) frame.SetTouchPosition(0, _touchPress + (pos - _touchPress) * k);
    }
}
