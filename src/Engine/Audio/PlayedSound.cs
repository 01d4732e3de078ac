namespace Ostrel.Engine.Audio;

/// <summary>A record of one play: which clip, how, from which source object and when (game time).</summary>
public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, bool OneShot, bool Loop, string Source, float Time);
