using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Rig;

/// <summary>
/// Where one world's main camera stands this frame, looked up once for all of that world's rigs (a level poses
/// dozens of characters a frame, and each asks how far the camera is).
/// </summary>
public sealed class RigCamera
{
    private long _frame = -1;
    private bool _found;
    private Vector3 _position;

    /// <summary>The main camera's position in <paramref name="world"/>'s current frame; false when there is no camera.</summary>
    public bool TryGetPosition(World world, out Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        var frame = world.Clock.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            var cam = Camera.Main;
            _found = cam != null;
            if (cam != null) _position = cam.Transform.Position;
        }
        position = _position;
        return _found;
    }
}
