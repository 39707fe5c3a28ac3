using Vidkit;

namespace CinemoVideo;

/// <summary>
/// Plays plain video files, addresses and buffers, where Vidkit's own player takes a file to be a clip bundle. It lists tracks
/// and tells stalls.
/// </summary>
public sealed class MediaPlayer : Vidkit.MediaPlayer
{
    public OptionsAndroid PlatformOptionsAndroid { get; } = new();

    public override BaseMediaPlayer CreateMediaPlayer() => new PlainMediaPlayer();

    /// <summary>Closes the clip and makes room for one of that many bytes, which opens when all its chunks have come.</summary>
    public bool StartOpenChunkedMediaFromBuffer(long length, bool autoPlay = true) =>
        Open(autoPlay, backEnd => backEnd.StartOpenMediaFromBuffer(length));

    /// <param name="offset">Where in the clip the first <paramref name="count"/> bytes of the chunk belong.</param>
    public bool AddChunkToVideoBuffer(byte[] chunk, long offset, long count) =>
        Control?.AddChunkToMediaBuffer(chunk, offset, count) ?? false;

    public bool EndOpenChunkedVideoFromBuffer() => Control?.EndOpenMediaFromBuffer() ?? false;

    /// <summary>Also clears the marks, which describe the clip.</summary>
    public override void CloseMedia()
    {
        base.CloseMedia();
        ResetCheckPlaying();
    }
}
