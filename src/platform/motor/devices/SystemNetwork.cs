using System.Net.NetworkInformation;

namespace Motor.Devices;

/// <summary>A desktop's network is always a local one, and loopback counts: the server may be on this machine.</summary>
public sealed class SystemNetwork : INetwork
{
    public Reachability Reachability => NetworkInterface.GetAllNetworkInterfaces()
        .Any(
            face => face.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown)
            ? Reachability.LocalNetwork
            : Reachability.None;
}
