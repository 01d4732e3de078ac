/*
 * Reads the system's interface list afresh on each call and keeps no state; the first interface
 * that is up and neither loopback nor mobile broadband settles the answer.
 */
using System;
using System.Net.NetworkInformation;

namespace Ostrel.Engine.Platform;

/// <summary>
/// Reachability from the operating system's network interfaces: any working non-loopback interface counts
/// as a local area network, unless only mobile broadband interfaces are up.
/// </summary>
public sealed class OsNetworkProbe : INetworkProbe
{
    public NetworkReachability GetReachability()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // Failing to list the interfaces counts as being offline, because INetworkProbe
            // promises callers an answer without an exception.
            return NetworkReachability.NotReachable;
        }

        var carrier = false;
        foreach (var nic in interfaces)
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            switch (nic.NetworkInterfaceType)
            {
                case NetworkInterfaceType.Loopback:
                    continue;
                case NetworkInterfaceType.Wman:
                case NetworkInterfaceType.Wwanpp:
                case NetworkInterfaceType.Wwanpp2:
                    // Remembered rather than returned, since a later interface may still be a
                    // local network, which wins: Wwanpp followed by Ethernet, both up, gives
                    // ReachableViaLocalAreaNetwork.
                    carrier = true;
                    continue;
                default:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }
}
