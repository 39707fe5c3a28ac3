namespace Motor.Devices;

/// <summary>Tells how the machine is connected.</summary>
public interface INetwork
{
    Reachability Reachability { get; }
}
