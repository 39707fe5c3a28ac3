using Motor;
using Motor.Devices;

namespace TestSupport;

/// <summary>A connection of the kind that the test sets.</summary>
public sealed class ManualNetwork : INetwork
{
    public Reachability Reachability { get; set; } = Reachability.LocalNetwork;
}
