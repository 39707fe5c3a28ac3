/*
 * Binds a loopback port and runs a background loop that takes one connection at a time, reads
 * once, writes the fixed reply and closes, until Dispose ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>Answers every connection on a loopback port with the same bytes, which need not be good HTTP, and hangs up.</summary>
public sealed class RawServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    private RawServer(byte[] reply)
    {
        _listener.Start();
        // Port 0 lets the system pick a free port, so the real number is known only after Start.
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(() => Serve(reply));
    }

    public string Url { get; }

    /// <summary>
    /// ASCII encoding turns any character above 127 into '?'.
    /// </summary>
    public static RawServer Answer(string reply) => new(Encoding.ASCII.GetBytes(reply));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task Serve(byte[] reply)
    {
        try
        {
            while (true)
            {
                // Disposed at the end of each pass, which closes the connection and so marks the
                // reply's end even without a Content-Length.
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var stream = client.GetStream();
                byte[] request = new byte[4096];
                _ = await stream.ReadAsync(request, _stop.Token);
                await stream.WriteAsync(reply, _stop.Token);
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }
}
