using Motor;

namespace KestoCore;

/// <summary>One row of a resource file list.</summary>
/// <param name="LocalPath">The path below the writable folder and below the package.</param>
public sealed record ResVerionDb(string LocalPath, string Md5, int TotalSize, int ResType)
{
    /// <summary>The rows of a list. One with fewer than four fields is passed over, and a number that is none is 0.</summary>
    public static IEnumerable<ResVerionDb> ReadAll(byte[] list) => PackageMgr.ReadRows(list)
        .Where(row => row.Count >= 4)
        .Select(row => new ResVerionDb(row[0], row[1], ParseTools.GetInt(row[2]), ParseTools.GetInt(row[3])));

    /// <summary>
    /// Whether the bytes can be a list of files: at least one row has an MD5. An error page, or a list that is damaged
    /// beyond a few bytes, has none.
    /// </summary>
    public static bool IsFileList(byte[] list) =>
        ReadAll(list).Any(row => row.Md5.Length == Constants.Md5Len && row.Md5.All(char.IsAsciiHexDigit));

    /// <summary>
    /// Whether the row names a file inside the writable folder, without detours, by the rule that the path guard applies
    /// to every path. A server's row may not.
    /// </summary>
    public bool StaysInWritableFolder() =>
        PathNames.StaysBelow(LocalPath)
        && !Md5.AsSpan().ContainsAny('/', '\\')
        && !Md5.Any(char.IsControl);
}
