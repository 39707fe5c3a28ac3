/*
 * Copies the player's new pictures into a ring of borrowed render targets, from which Show makes
 * the output. Record decides whether a picture is new, counts dropped frames and empties the ring
 * at a break in time; Store then copies the picture in and measures the frame rate. That rate sets
 * FrameDuration, by which Record judges the next gap. Emptying only sets _count to zero, so the
 * targets stay for reuse.
 */
using Motor;

namespace Vidkit;

public sealed partial class Resampler
{
    // The first _count hold frames, the oldest first.
    private readonly List<TimestampedRenderTexture> _buffer = [];
    private int _count;
    private long _lastTimeStamp = -1;

    private void Record(ITextureProducer producer, IMediaControl control, Texture picture)
    {
        // Comes before the seeking test, so that the output has a picture of the right size even
        // during a seek.
        if (OutputTexture is not [var output] || output.Size != picture.Size)
            BuildTextures(picture);
        if (control.IsSeeking())
            return;

        // A back end that stamps no frames has its clock stand in.
        long stamp = producer.GetTextureTimeStamp();
        if (stamp < 0)
            stamp = (long)(control.GetCurrentTime() * TimeSpan.TicksPerSecond);
        // While paused the ring holds one frame. Emptying it lets the current picture pass the
        // next test even if its stamp is unchanged.
        if (control.IsPaused() && _count > 1)
            _count = 0;
        if (stamp == _lastTimeStamp && _count > 0)
            return;

        // At 30 fps a frame lasts about 333,333 units, so a gap of 1,000,000 gives 3 and adds 2
        // dropped frames.
        double frames = _lastTimeStamp < 0 ? 1 : (stamp - _lastTimeStamp) / FrameDuration;
        if (frames is > 1.1 and < 3.1)
            DroppedFrames += (int)Math.Round(frames - 1);

        // After a seek or a new lap, nothing lies between the old frames and this one.
        if (frames < 0 || frames > Math.Max(_bufferSize, 3.1) || control.IsPaused())
            _count = 0;
        _lastTimeStamp = stamp;
        Store(picture, stamp);
    }

    private void Store(Texture picture, long stamp)
    {
        if (_count == _bufferSize)
        {
            // The oldest target moves to the end to be overwritten, which keeps the order by age
            // without borrowing another.
            var oldest = _buffer[0];
            _buffer.RemoveAt(0);
            _buffer.Add(oldest);
            _count--;
        }

        Draw.Blit(picture, _buffer[_count].Texture);
        _buffer[_count] = _buffer[_count] with { Timestamp = stamp };
        _count++;

        // The shortest gap, since a longer one may span a dropped frame.
        long shortest = long.MaxValue;
        for (int i = 1; i < _count; i++)
            shortest = Math.Min(shortest, _buffer[i].Timestamp - _buffer[i - 1].Timestamp);
        if (_count == _bufferSize && shortest > 0)
            _videoFrameRate = (float)TimeSpan.TicksPerSecond / shortest;
    }

    private void BuildTextures(Texture picture)
    {
        ReleaseTextures();
        for (int i = 0; i < _bufferSize; i++)
            _buffer.Add(new TimestampedRenderTexture(RenderTarget.Borrow(picture.Width, picture.Height), 0));
        OutputTexture = [RenderTarget.Borrow(picture.Width, picture.Height)];
        Draw.Blit(picture, OutputTexture[0]);
    }

    private void ReleaseTextures()
    {
        foreach (var frame in _buffer)
            RenderTarget.Return(frame.Texture);
        _buffer.Clear();
        RenderTarget.Return(OutputTexture?[0]);
        (OutputTexture, _count) = (null, 0);
    }

    private readonly record struct TimestampedRenderTexture(RenderTarget Texture, long Timestamp);
}
