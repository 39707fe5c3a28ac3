using System.Text;

namespace KestoCore;

/// <summary>Null-tolerant helpers on bytes.</summary>
public static class ExtendedBytes
{
    public static string ToUtf8Ex(this byte[]? bytes) => bytes is null ? "" : Encoding.UTF8.GetString(bytes);
}
