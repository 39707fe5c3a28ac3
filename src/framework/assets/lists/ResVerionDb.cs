namespace KestoCore;

/// <summary>One row of a resource file list.</summary>
/// <param name="LocalPath">The path below the writable folder and below the package.</param>
public sealed record ResVerionDb(string LocalPath, string Md5, int TotalSize, int ResType)
{
    /// <summary>The rows of a list. Rows with fewer than four fields are passed over, and a number that is none counts as 0.</summary>
    public static IEnumerable<ResVerionDb> ReadAll(byte[] list) =>
        PackageMgr.ReadRows(list).Where(row => row.Count >= 4).Select(row => new ResVerionDb(row[0], row[1], Number(row[2]), Number(row[3])));

    private static int Number(string text) => int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out int value) ? value : 0;
}
