namespace Motor;

/// <summary>
/// The decoded sound that has not been mixed yet. It holds every track, which is what makes a switch between them instant.
/// Positions count stereo pairs from the start of the timeline. Its owner locks it.
/// </summary>
internal sealed class SampleRing(int tracks, int rate) : IDisposable
{
    public const int Chunk = 4096;

    private const int Capacity = 8 * Chunk;

    private readonly float[][] _tracks =
        [.. Enumerable.Range(0, tracks).Select(_ => BufferShelf<float>.Take(Capacity * 2))];

    public int Tracks => _tracks.Length;

    public int Rate => rate;

    public double ReadPosition { get; private set; }

    public long WritePosition { get; set; }

    public int Count => (int)(WritePosition - (long)ReadPosition);

    public bool HasRoom => Count <= Capacity - Chunk;

    public void Restart(double time) => ReadPosition = WritePosition = (long)Math.Round(time * rate);

    /// <summary>
    /// Where up to a chunk from that position on is written. Nothing reads it until the write position has passed it.
    /// </summary>
    public Span<float> Room(int track, long position)
    {
        int start = (int)(position % Capacity);
        return _tracks[track].AsSpan(start * 2, Math.Min(Chunk, Capacity - start) * 2);
    }

    /// <summary>
    /// Fills the output as far as there is sound before <paramref name="endTime"/>, and gives the pairs written.
    /// </summary>
    public int Read(Span<float> output, int track, double speed, double endTime)
    {
        float[] ring = _tracks[track < Tracks ? track : 0];
        double step = speed * rate / Audio.SampleRate;
        double end = Math.Min(WritePosition, endTime * rate);
        double position = ReadPosition;
        int written = 0;
        for (; written < output.Length && position < end; written += 2, position += step)
        {
            long whole = (long)position;
            int here = (int)(whole % Capacity) * 2;
            int next = (int)(Math.Min(whole + 1, WritePosition - 1) % Capacity) * 2;
            float part = (float)(position - whole);
            output[written] = float.Lerp(ring[here], ring[next], part);
            output[written + 1] = float.Lerp(ring[here + 1], ring[next + 1], part);
        }

        ReadPosition = Math.Min(position, WritePosition);
        return written / 2;
    }

    public void Dispose() => Array.ForEach(_tracks, BufferShelf<float>.Give);
}
