using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace TestSupport;

/// <summary>
/// Short Matroska clips whose container still parses but none of whose pictures decode: too few to be refused for
/// refusing packets, or for how long they decode to nothing.
/// </summary>
public static class DamagedClip
{
    /// <summary>Every unit of every picture is turned into filler, which a decoder reads and draws nothing from.</summary>
    public static byte[] Filler() => Damage((bytes, start, size) =>
    {
        var packet = bytes.AsSpan(start, size);
        for (int unit = 0; unit + 4 <= packet.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(packet[unit..]);
            packet[unit + 4] = 0x0C;
            packet[(unit + 5)..(unit + 4 + length)].Fill(0xFF);
            unit += 4 + length;
        }
    });

    /// <param name="damage">Gets the file, and the start and size of each picture's packet, which a simple block holds.</param>
    private static byte[] Damage(Action<byte[], int, int> damage)
    {
        string clip = TestClip.Encode(
            "-f lavfi -i testsrc=size=160x90:rate=30 -f lavfi -i sine=frequency=440 -t 0.6 -c:v libx264 -pix_fmt yuv420p " +
            "-c:a aac -f matroska",
            "mkv");
        byte[] bytes = File.ReadAllBytes(clip);
        string[] arguments = ["-v", "error", "-select_streams", "v:0", "-show_entries", "packet=pos,size", "-of", "csv=p=0", clip];
        foreach (string row in Encoding.UTF8.GetString(Tool.Run(new ProcessStartInfo("ffprobe", arguments)).Output).Split('\n'))
        {
            if (row.Split(',') is [var size, var position])
            {
                // The position is the block's, whose header (track, time, flags) takes four bytes before the packet.
                int start = int.Parse(position, CultureInfo.InvariantCulture) + 4;
                damage(bytes, start, int.Parse(size, CultureInfo.InvariantCulture));
            }
        }

        return bytes;
    }
}
