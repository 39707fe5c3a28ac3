using System.Text;
using Motor;

namespace Game.Framework;

/// <summary>
/// Passes a reply on as trimmed pieces of text, as they arrive. A piece may hold several lines, or part of one.
/// </summary>
public sealed class ChunkedDownloadHandler : ChunkSink
{
    // It keeps the start of a character that a chunk ends in.
    private readonly Decoder _decoder = Encoding.UTF8.GetDecoder();

    public event Action<string>? onDataReceived;

    public override bool ReceiveData(byte[]? receivedData, int dataLength)
    {
        if (receivedData is not null && dataLength > 0)
        {
            char[] text = new char[Encoding.UTF8.GetMaxCharCount(dataLength)];
            ProcessChunk(text.AsSpan(0, _decoder.GetChars(receivedData, 0, dataLength, text, 0, flush: false)));
        }

        return true;
    }

    private void ProcessChunk(ReadOnlySpan<char> chunk)
    {
        if (chunk.Trim() is { IsEmpty: false } piece)
            onDataReceived?.Invoke(piece.ToString());
    }
}
