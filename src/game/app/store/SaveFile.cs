using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;
using KestoCore;

namespace Game;

/// <summary>The ".sav" format: a version, a scramble flag, from version 2 a spare byte, the length, and UTF-8 text.</summary>
internal static class SaveFile
{
    private const byte DB_Version = 2;
    private const byte DB_Encrypt = 1;
    private const byte DB_FLAG = 2;
    private const int DB_HEAD_LEN = 7;

    public static byte[] Encode(string text)
    {
        byte[] file = [DB_Version, DB_Encrypt, DB_FLAG, 0, 0, 0, 0, .. Encoding.UTF8.GetBytes(text)];
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(DB_HEAD_LEN - sizeof(int)), file.Length - DB_HEAD_LEN);
        Scramble(file.AsSpan(DB_HEAD_LEN));
        return file;
    }

    /// <summary>Unscrambles in place. A file that ends early gives what it has, and one that is not UTF-8 nothing.</summary>
    /// <param name="fault">What is wrong with the file, or null when it is as this program writes one.</param>
    public static string Decode(Span<byte> file, out string? fault)
    {
        int start = file is [< DB_Version, ..] ? DB_HEAD_LEN - 1 : DB_HEAD_LEN;
        int length = file.Length < start ? -1 : BinaryPrimitives.ReadInt32LittleEndian(file[(start - sizeof(int))..]);
        if (length < 0)
        {
            fault = "its header is damaged";
            return "";
        }

        var payload = file.Slice(start, Math.Min(length, file.Length - start));
        if (file[1] == DB_Encrypt)
            Scramble(payload);
        bool isText = Utf8.IsValid(payload);
        fault = length != file.Length - start ? $"its header says {length} bytes of text, and it holds {file.Length - start}"
            : isText ? null
            : "its text is not UTF-8";
        return isText ? Encoding.UTF8.GetString(payload) : "";
    }

    public static void Scramble(Span<byte> bytes) => EncryptTools.Xor(bytes, HostSettings.Current.SaveKey);
}
