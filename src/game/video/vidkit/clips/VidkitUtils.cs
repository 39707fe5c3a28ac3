using System.Diagnostics.CodeAnalysis;
using KestoCore;

namespace Vidkit;

/// <summary>The descrambling and naming of clip bundles.</summary>
public static class VidkitUtils
{
    public const int MOTOR_HEAD_LEN = EncryptTools.MOTOR_HEAD_LEN;
    public const int ENCRYPT_PART = EncryptTools.ENCRYPT_PART;

    /// <summary>Works in place, and leaves a plain bundle as it is.</summary>
    [return: NotNullIfNotNull(nameof(fileBytes))]
    public static byte[]? DecodeMotor(byte[]? fileBytes) => EncryptTools.DecodeMotor(fileBytes);

    [return: NotNullIfNotNull(nameof(fullPath))]
    public static string? GetFileName(string? fullPath) =>
        fullPath?.LastIndexOf('/') is > 0 and var slash ? fullPath[(slash + 1)..] : fullPath;

    [return: NotNullIfNotNull(nameof(fullName))]
    public static string? EraseExtension(string? fullName) =>
        fullName?.LastIndexOf('.') is > 0 and var dot ? fullName[..dot] : fullName;
}
