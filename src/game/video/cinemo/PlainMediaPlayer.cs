/*
 * Opens a clip on the deck from a location or from bytes in memory, and describes its tracks. A
 * location goes straight to Prepare. Bytes take three steps, start, chunks and end, which share
 * _chunks, _length and _received; the last two steps return false unless _chunks is set, which
 * only a successful start does. OnPrepared then fills in the seekable range and has the tracks
 * updated from the deck's info. Closing, or a check that fails, drops the chunks.
 */
using Motor;
using Vidkit;
using MediaSource = Motor.MediaSource;

namespace CinemoVideo;

/// <summary>The back end that hands files, addresses and buffers to the deck as they are.</summary>
public sealed class PlainMediaPlayer : DeckMediaPlayer
{
    // The chunks of a clip given in memory, as they came, until its end is announced.
    private List<(long Offset, byte[] Bytes)>? _chunks;
    private long _length;
    private long _received;

    public override string GetVersion() => "1.0.0";

    public override string GetExpectedVersion() => GetVersion();

    /// <summary>A player without a source is the rule here, and worth no warning.</summary>
    public override bool SetupControlAudioSource(SoundSource? audioSource) =>
        audioSource.IsAlive() && base.SetupControlAudioSource(audioSource);

    public override bool OpenMedia(
        string path, long offset, string? customHttpHeaders, MediaHints mediahints,
        FileFormat forceFileFormat = FileFormat.Unknown, bool startWithHighestBitrate = false, int audioTrackIndex = 0)
    {
        if (!BeginOpen(audioTrackIndex))
            return false;

        _mediaHints = mediahints;
        Prepare(MediaSource.FromLocation(path, ParseHeaders(customHttpHeaders)));
        return true;
    }

    /// <summary>
    /// Runs the three steps with the buffer as a single chunk, and stops at the first that fails.
    /// </summary>
    public override bool OpenMediaFromBuffer(byte[] buffer) =>
        StartOpenMediaFromBuffer(buffer.Length) && AddChunkToMediaBuffer(buffer, 0, buffer.Length) && EndOpenMediaFromBuffer();

    /// <summary>Takes memory only as chunks come: the length is a promise, which a script may not keep.</summary>
    public override bool StartOpenMediaFromBuffer(long length)
    {
        if (!BeginOpen(0))
            return false;
        // The upper bound is the longest byte array the runtime allows, so Joined can cast the
        // length to int.
        if (length < 0 || length > Array.MaxLength)
            return FailBuffer($"A video of {length} bytes cannot be held in memory.");

        (_chunks, _length, _received) = ([], length, 0);
        return true;
    }

    public override bool AddChunkToMediaBuffer(byte[] chunk, long offset, long length)
    {
        if (_chunks is null)
            return false;
        // Subtracting avoids the overflow that offset + length could cause. In a video of 10
        // bytes, a chunk of 4 fits at offset 6 but not at 7; a chunk of 12 makes the limit -2, so
        // no offset fits.
        if (length < 0 || length > chunk.Length || offset < 0 || offset > _length - length)
            return FailBuffer($"A chunk of {length} bytes at {offset} does not fit a video of {_length} bytes.");

        // Keeps its own copy, so the caller may refill the same array for the next chunk.
        _chunks.Add((offset, ScriptMemory.Copy(chunk.AsSpan(0, (int)length))));
        _received += length;
        return true;
    }

    public override bool EndOpenMediaFromBuffer()
    {
        if (_chunks is null)
            return false;
        if (_received < _length)
            return FailBuffer($"Only {_received} of a video's {_length} bytes have come.");

        // One chunk that covers the whole video is used as it is, which saves a second array of
        // that size.
        byte[] whole = _chunks is [{ Offset: 0, Bytes: var only }] && only.Length == _length ? only : Joined(_chunks, _length);
        // Cleared before Prepare, so that a late chunk or a second end is refused.
        _chunks = null;
        Prepare(MediaSource.From(whole));
        return true;
    }

    public override void CloseMedia()
    {
        (_chunks, _seekableTimes) = (null, new TimeRanges());
        base.CloseMedia();
    }

    public override bool IsPlaybackStalled() => Deck is { IsStalled: true };

    /// <summary>
    /// While no audio tracks are listed, only the base class gets the index. After that, an index
    /// outside the list selects track 0: with 2 tracks, 5 gives track 0.
    /// </summary>
    public override void SetActiveAudioTrackIndex(int index)
    {
        base.SetActiveAudioTrackIndex(index);
        if (GetAudioTracks() is { Count: > 0 } tracks)
            SetActiveAudioTrack(tracks[index > 0 && index < tracks.Count ? index : 0]);
    }

    protected override void OnPrepared(MediaInfo info)
    {
        _seekableTimes = new TimeRanges([new TimeRange(0, info.Duration)]);
        UpdateTracks();
    }

    protected override bool InternalIsChangedTracks(TrackType trackType) => true;

    /// <summary>
    /// Without info from the deck the count is 0 for each type.
    /// </summary>
    protected override int InternalGetTrackCount(TrackType trackType) => (trackType, Deck?.Info) switch
    {
        (TrackType.Video, { HasVideo: true }) => 1,
        (TrackType.Audio, { } info) => info.AudioTracks.Count,
        _ => 0,
    };

    protected override TrackBase? InternalGetTrackInfo(TrackType trackType, int trackIndex, out bool isActiveTrack)
    {
        if (trackType != TrackType.Audio || Deck is not { Info.AudioTracks: var tracks } deck)
        {
            isActiveTrack = true;
            return new VideoTrack(trackIndex, "", "", isDefault: true);
        }

        // Follows the same fallback as SetActiveAudioTrackIndex: if the deck's track number is
        // past the end of the list, track 0 is marked active.
        isActiveTrack = trackIndex == (deck.AudioTrack < tracks.Count ? deck.AudioTrack : 0);
        var track = tracks[trackIndex];
        return new AudioTrack(trackIndex, track.Name, track.Language, trackIndex == 0) { ChannelCount = track.Channels };
    }

    protected override bool InternalSetActiveTrack(TrackType trackType, int trackUid)
    {
        if (trackType != TrackType.Audio || trackUid >= GetAudioTracks().Count)
            return false;

        // Calls the base version because this class's override would start another track
        // selection.
        base.SetActiveAudioTrackIndex(trackUid);
        return true;
    }

    /// <summary>
    /// Splits each line at its first colon only, so "Host: a:80" gives "Host" and "a:80". Lines
    /// without a colon are skipped, and null gives no headers.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, string>> ParseHeaders(string? lines) =>
        from line in (lines ?? "").Split('\n')
        let parts = line.Split(':', 2, StringSplitOptions.TrimEntries)
        where parts.Length == 2
        select KeyValuePair.Create(parts[0], parts[1]);

    private static byte[] Joined(List<(long Offset, byte[] Bytes)> chunks, long length)
    {
        byte[] whole = ScriptMemory.NewBytes((int)length);
        // Chunks may have come in any order, as each is placed by its offset. Where two overlap,
        // the later one wins.
        foreach (var (offset, bytes) in chunks)
            bytes.CopyTo(whole, offset);
        return whole;
    }

    private bool FailBuffer(string reason)
    {
        _chunks = null;
        Fail(reason);
        return false;
    }
}
