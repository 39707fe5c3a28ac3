/*
 * Decodes one clip on its own thread: Run opens the reader, then carries out the jobs that NextJob
 * hands it until one is to quit. NextJob chooses under _gate and sleeps there while nothing is
 * wanted. Decoding itself runs outside the gate, so a seek or a close can arrive meanwhile; the
 * decode methods take the gate again afterwards and drop a result that a new seek has made stale.
 * An exception ends the loop and leaves its message in _error.
 */
using Motor.Devices;

namespace Motor;

internal sealed partial class DecodeThread
{
    /// <summary>
    /// In seconds: with the playhead at 2.00, a picture from before 1.95 is late.
    /// </summary>
    private const double Late = 0.05;

    // Late pictures are not converted, but a machine that never catches up must still show some.
    private const int MostSkipped = 5;

    // These three are the thread's own.
    private int _skipped;
    /// <summary>
    /// Set for skipped pictures too, because the last of them may still be converted when the
    /// pictures run out.
    /// </summary>
    private double _decodedTime;
    /// <summary>
    /// Keeps the first picture after opening or a seek, whatever the stride and the playhead say.
    /// </summary>
    private bool _mustKeep = true;

    private enum Job
    {
        Quit,
        Seek,
        Picture,
        Samples,
    }

    private void Run(ReaderOpener open)
    {
        Stream? stream = null;
        try
        {
            using var reader = open(_cancel.Token, out stream);
            var info = reader.Info;
            var samples = info.AudioTracks.Count > 0 ? new SampleRing(info.AudioTracks.Count, reader.SampleRate) : null;
            lock (_gate)
            {
                (_info, _samples) = (info, samples);
                // A seek may have been asked for while the reader was still opening.
                samples?.Restart(_seekTarget ?? 0);
                ForgetEnds();
            }

            for (Job job; (job = NextJob(reader, out double time, out long position)) != Job.Quit;)
            {
                if (job == Job.Seek)
                    SeekReader(reader, time);
                else if (job == Job.Picture)
                    DecodePicture(reader);
                else if (samples is not null)
                    DecodeSamples(reader, samples, position);
            }

            samples?.Dispose();
        }
        catch (Exception exception)
        {
            // The stream may be anybody's, and an exception that left this thread would end the process.
            lock (_gate)
                _error = exception.Message;
        }
        finally
        {
            // The reader is already disposed here, since its scope was the try block. Removal
            // comes after the stream, so the thread counts as alive until both are released.
            Guard.Run(() => stream?.Dispose());
            Decoders.Remove(this);

            // A playing game allocates so little that the collector, left alone, lets dozens of whole clips pile up.
            if (_info is { HasVideo: true })
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
    }

    private Job NextJob(IMediaReader reader, out double time, out long position)
    {
        lock (_gate)
        {
            // Waiting releases the gate; on waking, everything is read and judged afresh.
            for (; ; Monitor.Wait(_gate))
            {
                reader.Loop = _loop;
                // A seek to 12 in a clip of 10 seconds goes to 10. A lap length that the reader
                // knows overrules the header's duration.
                time = Math.Min(_seekTarget ?? 0, reader.LapLength ?? reader.Info.Duration);
                position = _samples?.WritePosition ?? 0;
                if (_closed)
                    return Job.Quit;
                if (_seekTarget is not null)
                {
                    // Cleared on taking, so a target found after decoding can only be a newer
                    // seek.
                    _seekTarget = null;
                    _samples?.Restart(time);
                    ForgetEnds();
                    return Job.Seek;
                }

                // A gap in the sound is worse than a late picture.
                bool wantsPicture = !_picturesEnded && _pictures.Count < QueuedPictures;
                if (WantsSamples && !(wantsPicture && _samples?.Count >= 2 * SampleRing.Chunk))
                    return Job.Samples;
                if (wantsPicture)
                    return Job.Picture;
                _idle = true;
            }
        }
    }

    private void SeekReader(IMediaReader reader, double time)
    {
        reader.Seek(time);
        _skipped = 0;
        _mustKeep = true;
    }

    private void DecodePicture(IMediaReader reader)
    {
        bool decoded = reader.NextPicture(out double time);
        if (decoded)
            _decodedTime = time;

        DecodedPicture? picture = null;
        lock (_gate)
        {
            (_lapLength, _cutShort) = (reader.LapLength, reader.CutShort);
            if (_seekTarget is not null)
                return;

            // The last picture stays on show, so it is made up for if it was skipped.
            bool unwanted = _skipped + 1 < _stride || (time < _playhead - Late && _skipped < MostSkipped);
            // With a stride of 3, two pictures are skipped and the third is kept. When none is
            // left but some were skipped, the last is converted first; that resets _skipped, so
            // the next call marks the end.
            if (decoded ? _mustKeep || !unwanted : _skipped > 0)
                picture = _spare.TryPop(out var spare) ? spare : new DecodedPicture();
            else if (decoded)
                _skipped++;
            else
                _picturesEnded = reader.Loop || !_loop;
        }

        if (picture is not null)
            Convert(reader, picture);
    }

    private void Convert(IMediaReader reader, DecodedPicture picture)
    {
        (_skipped, _mustKeep) = (0, false);
        bool converted = false;
        try
        {
            picture.Resize(reader.PictureSize.Width, reader.PictureSize.Height);
            picture.Time = _decodedTime;
            reader.CopyPicture(picture.Pixels);
            converted = true;
        }
        finally
        {
            lock (_gate)
            {
                // A picture that a seek or a close overtook, or whose conversion threw, goes back
                // for reuse.
                if (converted && !_closed && _seekTarget is null)
                    _pictures.Enqueue(picture);
                else
                    Recycle(picture);
            }
        }
    }

    private void DecodeSamples(IMediaReader reader, SampleRing samples, long position)
    {
        int pairs = 0;
        for (int track = 0; track < samples.Tracks; track++)
        {
            var room = samples.Room(track, position);
            int read = reader.ReadSamples(track, position, room);
            // Two values make a pair. If one track yields 1000 pairs and another 600, the shorter
            // is filled up with silence and both advance by 1000.
            room[(read * 2)..].Clear();
            pairs = Math.Max(pairs, read);
        }

        lock (_gate)
        {
            (_lapLength, _cutShort) = (reader.LapLength, reader.CutShort);
            if (_seekTarget is not null)
                return;
            // Only this step makes the samples count as written, so returning before it discards
            // them.
            samples.WritePosition += pairs;

            // Looping may have been switched on while this was read.
            _samplesEnded = pairs == 0 && (reader.Loop || !_loop);
        }
    }
}
