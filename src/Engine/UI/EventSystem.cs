using System.Numerics;
using Ostrel.Engine.Input;

namespace Ostrel.Engine.UI;

/// <summary>
/// Turns a pointer press and release into a click on the topmost button under the pointer. The first touch
/// counts as the pointer when there is one, else mouse button 0. The topmost raycast target decides: a panel
/// over a button blocks it.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly CanvasOrder _order = new();
    private Button? _pressed;
    private bool _wasTouching;
    private Vector2 _lastTouch;
    private Graphic? _hitGraphic;
    private Button? _hitButton;
    private SceneObject? _hitObject;

    internal EventSystem(World world) => _world = world;

    /// <summary>The button a held pointer went down on.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>Runs once per frame after the input snapshot.</summary>
    public void Process(InputState input)
    {
        bool down, up;
        Vector2 pos;
        if (input.TouchCount > 0)
        {
            pos = input.GetTouch(0).Position;
            down = !_wasTouching;
            up = false;
            _wasTouching = true;
            _lastTouch = pos;
        }
        else if (_wasTouching)
        {
            _wasTouching = false;
            pos = _lastTouch;
            down = false;
            up = true;
        }
        else
        {
            pos = input.MousePosition;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
        }

        if (down)
        {
            if (_pressed != null) _pressed.IsPressed = false;
            _pressed = HitButton(pos);
            if (_pressed != null) _pressed.IsPressed = true;
        }
        if (up && _pressed != null)
        {
            var target = _pressed;
            _pressed.IsPressed = false;
            _pressed = null;
            if (HitButton(pos) == target) target.Click();
        }
    }

    /// <summary>The interactable button that a press at <paramref name="screenPoint"/> (pixels, origin lower-left) would reach.</summary>
    public Button? HitButton(Vector2 screenPoint)
    {
        Raycast(screenPoint);
        return _hitButton;
    }

    /// <summary>True when some raycast target of a canvas lies under the point.</summary>
    public bool IsOverUI(Vector2 screenPoint)
    {
        Raycast(screenPoint);
        return _hitGraphic != null || _hitButton != null;
    }

    /// <summary>The topmost raycast target under <paramref name="screenPoint"/>, or null where no UI lies.</summary>
    public SceneObject? HitObject(Vector2 screenPoint)
    {
        Raycast(screenPoint);
        return _hitObject;
    }

    /// <summary>Forgets a press in progress (scene change).</summary>
    internal void Reset()
    {
        _pressed = null;
        _wasTouching = false;
    }

    private void Raycast(Vector2 p)
    {
        _hitGraphic = null;
        _hitButton = null;
        _hitObject = null;
        // The topmost canvas first: the last in draw order.
        var sorted = _order.Sort(_world.Render.Canvases);
        for (var i = sorted.Count - 1; i >= 0; i--)
        {
            var found = false;
            var hitObj = (SceneObject?)null;
            Visit(sorted[i].SceneObject, p, ref found, ref hitObj);
            if (!found) continue;
            _hitObject = hitObj;
            var button = hitObj!.GetComponentInParent<Button>();
            _hitButton = button is { Interactable: true, IsActiveAndEnabled: true } ? button : null;
            return;
        }
    }

    // Depth first in draw order; the last hit is the topmost.
    private void Visit(SceneObject obj, Vector2 p, ref bool found, ref SceneObject? hit)
    {
        if (!obj.ActiveInHierarchy) return;
        var rt = obj.GetComponent<RectTransform>();
        if (rt != null && obj.GetComponent<Canvas>() == null)
        {
            var g = obj.GetComponent<Graphic>();
            var targets = g is { RaycastTarget: true, IsActiveAndEnabled: true } || (g == null && obj.GetComponent<Button>() is { IsActiveAndEnabled: true });
            if (targets && rt.ScreenRect.Contains(p))
            {
                found = true;
                hit = obj;
                _hitGraphic = g;
            }
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++) Visit(obj.Transform.GetChild(i).SceneObject, p, ref found, ref hit);
    }
}
