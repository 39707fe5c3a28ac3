using System.Net.NetworkInformation;

namespace Motor.Devices;

/// <summary>
/// A desktop's network is always a local one, and loopback counts: the server may be on this machine. Where the system
/// cannot list its interfaces (a sandbox that refuses the netlink socket, a read of it that fails), the network is taken
/// as there, and the request itself tells whether it is.
/// </summary>
public sealed class SystemNetwork : INetwork
{
    public Reachability Reachability
    {
        get
        {
            try
            {
                var faces = NetworkInterface.GetAllNetworkInterfaces();
                return faces.Any(face => face.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown)
                    ? Reachability.LocalNetwork
                    : Reachability.None;
            }
            catch (NetworkInformationException)
            {
                return Reachability.LocalNetwork;
            }
        }
    }
}
