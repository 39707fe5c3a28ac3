using System.Diagnostics.CodeAnalysis;

namespace KestoCore;

/// <summary>
/// The light scrambling of shipped files, in both directions. It deters browsing and keeps no secret. Decoding works in place,
/// and leaves a plain file as it is. Where no key is given, it is that of <see cref="HostSettings.Current"/>.
/// </summary>
public static class EncryptTools
{
    public const int MOTOR_HEAD_LEN = 7;
    public const int ENCRYPT_PART = 30;
    public const int ENCRYPT_VIDEO_PART = 32;

    private static byte ENCRYPT_KEY => HostSettings.Current.ScrambleKey;

    private static byte ENCRYPT_VIDEO_KEY => HostSettings.Current.VideoScrambleKey;

    private static ReadOnlySpan<byte> PlainSignature => "MotorFS"u8;

    private static ReadOnlySpan<byte> ScrambledSignature => "KestoFS"u8;

    private static ReadOnlySpan<byte> DataTag => [0x04, 0x41];

    /// <summary>Scrambles a bundle in place.</summary>
    public static byte[] EncodeMotor(byte[] fileBytes, byte? key = null)
    {
        SwapBundleHead(fileBytes, PlainSignature, ScrambledSignature, key);
        return fileBytes;
    }

    [return: NotNullIfNotNull(nameof(fileBytes))]
    public static byte[]? DecodeMotor(byte[]? fileBytes, byte? key = null)
    {
        SwapBundleHead(fileBytes, ScrambledSignature, PlainSignature, key);
        return fileBytes;
    }

    /// <summary>The scrambled form of a data file or Lua source, which is two bytes longer.</summary>
    public static byte[] EncodeFull(ReadOnlySpan<byte> payload, byte? key = null)
    {
        byte[] scrambled = [.. DataTag, .. payload];
        Xor(scrambled.AsSpan(DataTag.Length), key ?? ENCRYPT_KEY);
        return scrambled;
    }

    /// <summary>The array keeps its length, so the payload comes back followed by two line feeds.</summary>
    [return: NotNullIfNotNull(nameof(fileBytes))]
    public static byte[]? DecodeFull(byte[]? fileBytes, byte? key = null)
    {
        var bytes = fileBytes.AsSpan();
        if (bytes.StartsWith(DataTag))
        {
            Xor(bytes[DataTag.Length..], key ?? ENCRYPT_KEY);
            bytes[DataTag.Length..].CopyTo(bytes);
            bytes[^DataTag.Length..].Fill((byte)'\n');
        }

        return fileBytes;
    }

    /// <inheritdoc cref="DecodeFull"/>
    public static void DecodeLua(ref byte[] fileBytes) => DecodeFull(fileBytes);

    /// <summary>Video data carries no mark: the caller must know whether it is scrambled.</summary>
    public static void EncodeVideo(ref byte[] fileBytes, byte? key = null)
    {
        if (fileBytes is { Length: >= ENCRYPT_VIDEO_PART })
            Xor(fileBytes.AsSpan(0, ENCRYPT_VIDEO_PART), key ?? ENCRYPT_VIDEO_KEY);
    }

    /// <inheritdoc cref="EncodeVideo"/>
    public static void DecodeVideo(ref byte[] fileBytes, byte? key = null) => EncodeVideo(ref fileBytes, key);

    /// <summary>The step under every scramble of the host's files. Doing it twice undoes it.</summary>
    public static void Xor(Span<byte> bytes, byte key)
    {
        foreach (ref byte value in bytes)
            value ^= key;
    }

    private static void SwapBundleHead(Span<byte> bundle, ReadOnlySpan<byte> from, ReadOnlySpan<byte> to, byte? key)
    {
        if (!bundle.StartsWith(from))
            return;
        Xor(bundle[MOTOR_HEAD_LEN..Math.Min(bundle.Length, MOTOR_HEAD_LEN + ENCRYPT_PART)], key ?? ENCRYPT_KEY);
        to.CopyTo(bundle);
    }
}
