namespace Ostrel.Engine.Platform;

/// <summary>How the device can reach the internet, as a phone reports it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
