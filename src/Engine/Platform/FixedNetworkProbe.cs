namespace Ostrel.Engine.Platform;

/// <summary>A probe that always gives the same answer, for tests and headless runs.</summary>
public sealed class FixedNetworkProbe : INetworkProbe
{
    /// <summary>Creates a probe that answers <paramref name="reachability"/>.</summary>
    public FixedNetworkProbe(NetworkReachability reachability) => Reachability = reachability;

    /// <summary>The answer given; may be changed while running.</summary>
    public NetworkReachability Reachability { get; set; }

    public NetworkReachability GetReachability() => Reachability;
}
