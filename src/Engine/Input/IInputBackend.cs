namespace Ostrel.Engine.Input;

/// <summary>Where input comes from: the desktop window, or <see cref="FakeInput"/> in tests.</summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's raw state into <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
}
