using System.Runtime.CompilerServices;
using Ostrel.Engine.Input;

namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// The autopilot's hands, the last link of the world's input before recording: while it drives, the pointer,
/// button 0 and the held drag are its own and no touches are reported. One per world, switched on and off by the
/// pilot of the scene.
/// </summary>
public sealed class AutopilotInput : IInputFilter, Ostrel.Quillamo.Content.Controls.IPointerStandIn
{
    private static readonly ConditionalWeakTable<World, AutopilotInput> s_perWorld = new();

    private AutopilotInput()
    {
    }

    /// <summary>The link of <paramref name="world"/>, added to its input chain the first time it is asked for (off).</summary>
    public static AutopilotInput For(World world) => s_perWorld.GetValue(world, static w =>
    {
        var link = new AutopilotInput();
        w.Input.AddFilter(link, InputStage.Pilot);
        return link;
    });

    /// <summary>When false the frame passes unchanged.</summary>
    public bool Driving { get; set; }

    public bool IsPlayer => false;

    public Vector2 Pointer { get; set; }

    public bool Pressed { get; set; }

    /// <summary>The drag it holds, as <see cref="InputFrame.HeldDrag"/>; null when it holds none.</summary>
    public float? HeldDrag { get; set; }

    /// <summary>True while it holds the pointer down or a drag.</summary>
    public bool Holding => Pressed || HeldDrag != null;

    /// <summary>The pilot this link drives for; only it switches the link off.</summary>
    internal object? Owner { get; set; }

    /// <summary>Lets go of the pointer and of any drag.</summary>
    public void Lift()
    {
        Pressed = false;
        HeldDrag = null;
    }

    public void Filter(InputFrame frame)
    {
        if (!Driving) return;
        frame.ClearTouches();
        frame.MousePosition = Pointer;
        frame.SetMouseButton(0, Pressed);
        frame.HeldDrag = HeldDrag;
    }
}
