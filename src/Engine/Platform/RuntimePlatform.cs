namespace Ostrel.Engine.Platform;

/// <summary>The kind of device the game believes it runs on.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}
