/*
 * Writes both audio tracks to temporary files, then starts ffmpeg and feeds it raw frames through
 * standard input while it reads the sound from disk. Track order matters: the mix is input 1 and
 * the weather input 2, and bit rates and handler names are matched to them by position.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>Has ffmpeg make an MP4 of a clip, with two audio tracks: weather and music, and weather alone.</summary>
internal static class Encoder
{
    private const int FrameRate = 30;

    public static void Write(Clip clip, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        float[] weather = Score.Weather(clip);
        string[] tracks = [Spool([.. weather.Zip(Score.Music(clip), (a, b) => a + b)]), Spool(weather)];
        try
        {
            using Process ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg",
            [
                .. $"-v error -y -f rawvideo -pix_fmt rgba -s {Painter.Width}x{Painter.Height} -r {FrameRate} -i -".Split(' '),
                .. tracks.SelectMany(track => $"-f f32le -ar {Score.Rate} -ac 2 -i".Split(' ').Append(track)),
                .. "-map 0 -map 1 -map 2 -vf scale=out_color_matrix=bt709:flags=accurate_rnd,format=yuv420p".Split(' '),
                .. "-colorspace bt709 -color_primaries bt709 -color_trc bt709 -color_range tv".Split(' '),
                .. "-c:v libx264 -preset slow -crf 29 -aq-mode 3 -g 90 -c:a aac -b:a:0 64k -b:a:1 40k".Split(' '),
                .. "-metadata:s:a:0 handler_name=Music -metadata:s:a:1 handler_name=Sea".Split(' '),
                .. "-movflags +faststart -bitexact".Split(' '),
                path,
            ])
            { RedirectStandardInput = true })!;

            // Leaving this block closes the stream, which tells ffmpeg that the frames have ended;
            // waiting for its exit any earlier would hang.
            using (var painter = new Painter())
            using (Stream frames = ffmpeg.StandardInput.BaseStream)
            {
                // Twelve seconds give frames 0 to 359, the last at 11.97, so a loop does not show
                // its first moment twice.
                for (int frame = 0; frame < clip.Seconds * FrameRate; frame++)
                    frames.Write(painter.Paint(clip, (float)frame / FrameRate).GetPixelSpan());
            }

            ffmpeg.WaitForExit();
            if (ffmpeg.ExitCode != 0)
                throw new IOException($"ffmpeg could not write {path}.");
        }
        finally
        {
            Array.ForEach(tracks, File.Delete);
        }
    }

    private static string Spool(float[] samples)
    {
        // The caller must delete this file. The floats keep the machine's byte order, which has to
        // be little-endian to match f32le.
        string path = Path.GetTempFileName();
        File.WriteAllBytes(path, MemoryMarshal.AsBytes(samples.AsSpan()));
        return path;
    }
}
