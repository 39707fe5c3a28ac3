using System.Threading.Channels;

namespace Motor;

/// <summary>Hands the body over on the main thread, piece by piece as it arrives and whatever the reply's status.</summary>
public abstract class ChunkSink : WebSink
{
    private const int MostWaiting = 256;

    private readonly Channel<byte[]> _chunks = Channel.CreateBounded<byte[]>(MostWaiting);

    internal override bool NeedsMainThread => true;

    /// <summary>Takes the next piece. Answering false aborts the call.</summary>
    public abstract bool ReceiveData(byte[]? receivedData, int dataLength);

    internal override bool Begin(WebReply reply) => true;

    internal override Task WaitForRoom(CancellationToken cancellation) => _chunks.Writer.WaitToWriteAsync(cancellation).AsTask();

    internal override void Write(ReadOnlySpan<byte> bytes) => _chunks.Writer.TryWrite(bytes.ToArray());

    internal override void Deliver(WebCall call)
    {
        // What arrives meanwhile waits for the next frame, so that a fast server cannot hold this one.
        for (int left = _chunks.Reader.Count; left > 0 && !call.IsDone && _chunks.Reader.TryRead(out byte[]? chunk); left--)
        {
            if (!ReceiveData(chunk, chunk.Length))
                call.Abort();
        }
    }
}
