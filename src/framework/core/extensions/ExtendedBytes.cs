namespace KestoCore;

/// <summary>Null-tolerant helpers on bytes.</summary>
public static class ExtendedBytes
{
    public static string ToUtf8Ex(this byte[]? bytes) => bytes is null ? "" : os.UTF8.GetString(bytes);
}
