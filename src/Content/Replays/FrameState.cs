using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>The per-frame state byte of a recording: the game controller's state, and whether the world was paused.</summary>
public static class FrameState
{
    public const byte NoController = 0x7F;
    public const byte PausedFlag = 0x80;

    public static byte Of(World world)
    {
        var gc = GameControl.Current;
        var state = gc != null ? (byte)(gc.m_GameState & NoController) : NoController;
        return world.Paused ? (byte)(state | PausedFlag) : state;
    }

    public static int GameState(byte state) => state & NoController;

    /// <summary>A paused frame passes no game time.</summary>
    public static bool Paused(byte state) => (state & PausedFlag) != 0;
}
