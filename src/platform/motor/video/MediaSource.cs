using System.Runtime.InteropServices;
using Motor.Devices;

namespace Motor;

/// <summary>
/// Where a video's bytes come from. Nothing is read until a deck opens it, and it can be opened again and again.
/// </summary>
public sealed class MediaSource
{
    private readonly Func<CancellationToken, Stream> _open;

    private MediaSource(string name, Func<CancellationToken, Stream> open)
    {
        Name = name;
        _open = open;
    }

    /// <summary>What messages call the source. An address is given without its query, which may hold a token.</summary>
    public string Name { get; }

    public static MediaSource From(VideoAsset asset) =>
        asset.InPlace() is { } open ? new(asset.Name, _ => open()) : From(asset.Data, asset.Name);

    /// <param name="data">The bytes of a file. They are not copied and must not change.</param>
    public static MediaSource From(ReadOnlyMemory<byte> data, string name = "memory") => new(name, _ =>
        MemoryMarshal.TryGetArray(data, out var segment) && segment.Array is { } array
            ? new MemoryStream(array, segment.Offset, segment.Count, writable: false)
            : new MemoryStream(data.ToArray(), writable: false));

    /// <param name="open">
    /// Called on the decoder's thread, which later disposes the stream. One that cannot seek is first read to its end.
    /// The token is cancelled when the deck closes, and a read that waits must then give up.
    /// </param>
    public static MediaSource From(Func<CancellationToken, Stream> open, string name = "stream") => new(name, open);

    /// <param name="location">An HTTP address, or anything that <see cref="Locations"/> reads.</param>
    /// <param name="headers">Sent with every request.</param>
    public static MediaSource FromLocation(string location, IEnumerable<KeyValuePair<string, string>>? headers = null) =>
        FromLocation(location, headers, null);

    /// <inheritdoc cref="FromLocation(string, IEnumerable{KeyValuePair{string, string}}?)"/>
    /// <param name="rule">The progress that the server must make; the engine's clip rule when null.</param>
    [HostOnly]
    public static MediaSource FromLocation(
        string location, IEnumerable<KeyValuePair<string, string>>? headers, TransferRule? rule)
    {
        if (!Locations.IsRemote(location))
            return new MediaSource(ClipNames.Describe(location), _ => Locations.OpenRead(location));

        KeyValuePair<string, string>[] sent = [.. headers ?? []];
        return new MediaSource(
            ClipNames.Describe(location.Split('?')[0]), cancel => new RemoteStream(location, sent, rule ?? ClipRule, cancel));
    }

    private static TransferRule ClipRule =>
        Engine.IsRunning ? Engine.Current.Options.ClipTransfers : TransferRule.Standard.Holding(1L << 30);

    /// <summary>Opens a stream that can seek.</summary>
    internal Stream OpenStream(CancellationToken cancel)
    {
        var stream = _open(cancel);
        if (stream.CanSeek)
            return stream;

        using (stream)
            return Spool(stream, cancel);
    }

    internal MediaInfo? Probe(MediaKind kind)
    {
        try
        {
            using var stream = OpenStream(CancellationToken.None);
            using var reader = Engine.Current.Devices.Decoder?.Open(stream, kind, CancellationToken.None);
            return reader?.Info;
        }
        catch (MediaException)
        {
            // Playing it tells why.
            return null;
        }
    }

    // The header may lie at the very end, so all of it is needed. On disk, because a film can be larger than memory; in
    // a folder that the next start empties, because a killed run leaves its file behind.
    private static FileStream Spool(Stream stream, CancellationToken cancel)
    {
        long most = ClipRule.MostBytes;
        var file = Spools.Create();
        try
        {
            byte[] buffer = new byte[64 * 1024];
            long spooled = 0;
            for (int count; (count = stream.Read(buffer, 0, buffer.Length)) > 0; cancel.ThrowIfCancellationRequested())
            {
                if ((spooled += count) > most)
                    throw new MediaException($"The clip is longer than the {most} bytes that may be set aside for it.");
                file.Write(buffer, 0, count);
            }

            file.Position = 0;
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }
}
