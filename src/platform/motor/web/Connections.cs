using System.Net.Sockets;

namespace Motor;

/// <summary>
/// Opens the web layer's sockets, never more than <see cref="Most"/> at once. Past that a call fails, where otherwise its
/// socket could take the last descriptor that the runtime needs for a thread, and that would end the whole process.
/// </summary>
internal static class Connections
{
    /// <summary>
    /// A quarter of the descriptors, 64 under the least limit that the player runs with: far more than a game keeps busy.
    /// Idle ones in the pool count too, until they close.
    /// </summary>
    public static int Most { get; } = Descriptors.Limit > 0 ? Descriptors.Limit / 4 : int.MaxValue;

    private static int s_open;

    public static async ValueTask<Stream> OpenAsync(SocketsHttpConnectionContext context, CancellationToken cancellation)
    {
        if (Interlocked.Increment(ref s_open) > Most)
        {
            Interlocked.Decrement(ref s_open);
            throw new IOException($"{Most} connections are open, as many as may be at once.");
        }

        Socket? socket = null;
        try
        {
            socket = Descriptors.OpenSocket(context.DnsEndPoint.ToString());
            socket.NoDelay = true;
            await socket.ConnectAsync(context.DnsEndPoint, cancellation);
            return new CountedStream(socket);
        }
        catch
        {
            socket?.Dispose();
            Interlocked.Decrement(ref s_open);
            throw;
        }
    }

    private sealed class CountedStream(Socket socket) : NetworkStream(socket, ownsSocket: true)
    {
        private int _isClosed;

        protected override void Dispose(bool disposing)
        {
            if (Interlocked.Exchange(ref _isClosed, 1) == 0)
                Interlocked.Decrement(ref s_open);
            base.Dispose(disposing);
        }
    }
}
