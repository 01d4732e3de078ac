
namespace Ostrel.Engine.Core;

/// <summary>Size of the game's window or screen in pixels.</summary>
public static class Screen
{
    public static int Width => World.Active.Input.ScreenWidth;

    public static int Height => World.Active.Input.ScreenHeight;
}
