namespace Ostrel.Engine.Core;

/// <summary>The global listener volume of the running world.</summary>
public static class AudioListener
{
    /// <summary>Scales everything heard; 0 silences the game.</summary>
    public static float Volume
    {
        get => World.Active.Audio.ListenerVolume;
        set => World.Active.Audio.ListenerVolume = value;
    }
}
