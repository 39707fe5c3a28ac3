using System.Diagnostics.CodeAnalysis;

namespace KestoCore;

// These work on the whole text: a '.' in a folder's name starts an extension, and a '.', '/' or '@' in the first place is
// not seen. Stored file names were formed by these rules.
public static partial class FileTools
{
    /// <summary>From the last '.' on, or the empty text.</summary>
    public static string GetExtension(string fullName) =>
        fullName.LastIndexOf('.') is > 0 and var dot && dot < fullName.Length - 1 ? fullName[dot..] : "";

    [return: NotNullIfNotNull(nameof(fullName))]
    public static string? EraseExtension(string? fullName) =>
        fullName?.LastIndexOf('.') is > 0 and int dot ? fullName[..dot] : fullName;

    [return: NotNullIfNotNull(nameof(fullPath))]
    public static string? GetFileName(string? fullPath) =>
        fullPath?.LastIndexOf('/') is > 0 and int slash ? fullPath[(slash + 1)..] : fullPath;

    /// <summary>Up to and including the last '/'; the whole text when there is none.</summary>
    [return: NotNullIfNotNull(nameof(fullName))]
    public static string? EraseFileName(string? fullName) =>
        fullName?.LastIndexOf('/') is > 0 and int slash ? fullName[..(slash + 1)] : fullName;

    /// <summary>Joins with one '/'. Unlike <see cref="Join"/>, a second part that begins with '/' is still appended.</summary>
    public static string CombinePath(string path1, string path2) =>
        string.Concat(path1, path1 is "" or [.., '/'] ? "" : "/", path2.AsSpan(path2.StartsWith('/') ? 1 : 0));

    /// <summary>A single value is given back as a folder, with a closing '/'.</summary>
    public static string CombinePaths(params string[] values) => values switch
    {
        [] => "",
        [var only] => CombinePath(only, ""),
        _ => values.Aggregate(CombinePath),
    };

    public static bool IsRootChar(char c) =>
        c == Path.DirectorySeparatorChar || c == Path.AltDirectorySeparatorChar || c == Path.VolumeSeparatorChar;

    /// <summary>Joins with '/'. A rooted second part replaces the first.</summary>
    [return: NotNullIfNotNull(nameof(path2))]
    public static string? Join(string? path1, string? path2)
    {
        if (string.IsNullOrEmpty(path1))
            return path2;
        if (string.IsNullOrEmpty(path2))
            return path1;
        if (IsRootChar(path2[0]))
            return path2;
        return IsRootChar(path1[^1]) ? path1 + path2 : $"{path1}/{path2}";
    }

    public static string NormPath(string? path) => path?.Replace('\\', '/') ?? "";

    /// <summary>The index of the last '@' in the path's last part, or -1.</summary>
    public static int LastIndexOfExtensionAt(string? path)
    {
        var text = path.AsSpan();
        return text.LastIndexOfAny('@', '/', '\\') is >= 0 and var index && text[index] == '@' ? index : -1;
    }

    /// <summary>Takes "name@1a2b" apart. For any other text it gives false and two empty texts.</summary>
    public static bool ExtractLocalNameAndDigest(string? localNameWithDigest, out string localName, out string digest)
    {
        string text = localNameWithDigest ?? "";
        int at = LastIndexOfExtensionAt(text);
        bool hasDigest = at > 0 && text.Length == at + 1 + Md5Tools.AssetDigestLength;
        (localName, digest) = hasDigest ? (text[..at], text[(at + 1)..]) : ("", "");
        return hasDigest;
    }
}
