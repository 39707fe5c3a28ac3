using Motor;
using Motor.Devices;

namespace Desktop;

// A clip plays with what of it can be decoded. The rest is named, so that whoever made the file learns what is missing.
internal sealed unsafe partial class FFmpegReader
{
    private const int MostAudioTracks = 16;

    private readonly List<string> _leftOut = [];

    // A decoder that exists but refuses the header may accept what decoding a little finds.
    private bool _isRefused;

    private PictureDecoder? ChooseTracks(MediaKind kind)
    {
        var pictures = kind == MediaKind.Video ? ChoosePictures(studied: false) : null;
        ChooseSounds(kind);
        if (pictures is { HasFrameRate: true, HeaderSize: ( > 0, > 0) } && !_isRefused)
            return pictures;

        // What the header leaves open is found by decoding a little, which delays the first picture.
        pictures?.Dispose();
        DropSounds();
        _leftOut.Clear();
        _isRefused = false;
        _demuxer.Study();
        pictures = kind == MediaKind.Video ? ChoosePictures(studied: true) : null;
        ChooseSounds(kind);
        return pictures;
    }

    /// <summary>The first picture track that can be decoded.</summary>
    private PictureDecoder? ChoosePictures(bool studied)
    {
        foreach (var (number, stream) in StreamsOf(CodecParameters.Video).Index())
        {
            var pictures = new PictureDecoder(_demuxer, stream, studied);
            string? problem = pictures.Open();
            if (problem is null && studied && pictures.HeaderSize is ( <= 0, _) or (_, <= 0))
                problem = "its size is unknown";
            if (problem is null)
                return pictures;

            LeaveOut(pictures, $"picture track {number + 1}", problem);
        }

        return null;
    }

    private void ChooseSounds(MediaKind kind)
    {
        foreach (var (number, stream) in StreamsOf(CodecParameters.Audio).Index())
        {
            if (_sounds.Count == (kind == MediaKind.Video ? MostAudioTracks : 1))
                break;

            var sound = new SoundDecoder(_demuxer, stream);
            if (sound.Open() is { } problem)
            {
                LeaveOut(sound, $"sound track {number + 1}", problem);
            }
            else
            {
                _sounds.Add(sound);
            }
        }
    }

    private void DropSounds()
    {
        _sounds.ForEach(sound => sound.Dispose());
        _sounds.Clear();
    }

    private string NothingPlayable() => _leftOut.Count == 0
        ? "The file holds nothing that can be played: it has no picture or sound track."
        : $"The file holds nothing that can be played: {string.Join(", ", _leftOut)}.";

    private void LeaveOut(TrackDecoder track, string name, string problem)
    {
        _leftOut.Add($"{name} in {track.Codec} ({problem})");
        _isRefused |= track.HasDecoder;
        track.Dispose();
    }

    private IEnumerable<int> StreamsOf(int type) => Enumerable.Range(0, _demuxer.StreamCount).Where(stream =>
        _demuxer.Parameters(stream)->Type == type && (_demuxer.Fields(stream)->Disposition & StreamFields.CoverArt) == 0);
}
