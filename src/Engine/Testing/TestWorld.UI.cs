using System.Collections.Generic;
using Ostrel.Engine.Audio;
using Ostrel.Engine.UI;

namespace Ostrel.Engine.Testing;

public sealed partial class TestWorld
{
    /// <summary>Every sound played so far.</summary>
    public IReadOnlyList<PlayedSound> PlayedSounds => World.Audio.Played;

    /// <summary>
    /// Clicks the active button named <paramref name="buttonName"/> the way a player would: presses and releases
    /// the mouse at its centre, through the event system, one frame each. Fails when the button is missing,
    /// inactive or covered by something else.
    /// </summary>
    public void Click(string buttonName)
    {
        var obj = FindObject(buttonName, includeInactive: false)
            ?? throw new System.InvalidOperationException($"no active object named '{buttonName}'");
        var button = obj.GetComponent<Button>() ?? throw new System.InvalidOperationException($"'{buttonName}' has no button");
        World.Input.RefreshScreen();
        var centre = button.RectTransform.ScreenRect.Center;
        var hit = World.UI.HitButton(centre);
        if (hit != button)
        {
            throw new System.InvalidOperationException(
                $"a click on '{buttonName}' at {centre} would reach {(hit == null ? "nothing" : "'" + hit.SceneObject.Name + "'")}");
        }
        ClickAt(centre.X, centre.Y);
    }

    /// <summary>Presses and releases the mouse at a screen point (pixels, origin lower-left), one frame each.</summary>
    public void ClickAt(float x, float y)
    {
        Input.PressMouse(x, y);
        Step();
        Input.ReleaseMouse();
        Step();
    }
}
