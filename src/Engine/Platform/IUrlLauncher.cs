namespace Ostrel.Engine.Platform;

/// <summary>Hands a checked URL to the system's browser or store app.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="url"/>; throws when the system refuses.</summary>
    void Launch(string url);
}
