namespace Ostrel.Engine.Platform;

/// <summary>Asks the system how the internet can be reached.</summary>
public interface INetworkProbe
{
    /// <summary>The current reachability; never throws.</summary>
    NetworkReachability GetReachability();
}
