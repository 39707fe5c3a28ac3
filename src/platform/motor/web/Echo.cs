using System.Net;
using System.Net.NetworkInformation;

namespace Motor;

/// <summary>One ICMP ping, sent as it is made.</summary>
public sealed class Echo(IPAddress address) : IWaitable
{
    public const int NoAnswer = -1;

    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(5);

    private readonly Task<int> _roundTrip = Task.Run(() => Measure(address));

    public bool IsDone => _roundTrip.IsCompleted;

    /// <summary>
    /// The round trip's time. <see cref="NoAnswer"/> until then, after five seconds of silence, and on any error.
    /// </summary>
    public int Milliseconds => _roundTrip.IsCompletedSuccessfully ? _roundTrip.Result : NoAnswer;

    private static async Task<int> Measure(IPAddress address)
    {
        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(address, s_timeout);
            return reply.Status == IPStatus.Success ? (int)reply.RoundtripTime : NoAnswer;
        }
        catch (Exception exception) when (exception is PingException or ArgumentException or PlatformNotSupportedException)
        {
            // Among them a Linux machine with neither the right to raw sockets nor a "ping" program.
            return NoAnswer;
        }
    }
}
