using System.Text;
using Motor;

namespace KestoCore.Network;

public partial class Octets
{
    public const string HEX = "0123456789ABCDEF";

    private static Encoding s_defaultCharset = Encoding.UTF8;

    /// <summary>Sets the encoding of the whole process's conversions that name none. Null stands for UTF-8.</summary>
    public static void SetDefaultEncoding(Encoding? enc) => s_defaultCharset = enc ?? Encoding.UTF8;

    public static Octets Wrap(string str) => Wrap(str, s_defaultCharset);

    public static Octets Wrap(string str, Encoding encoding) => Wrap(Encoded(str, encoding));

    public static Octets Wrap(string str, string encoding) => Wrap(str, EncodingNamed(encoding));

    public void SetString(string str) => SetString(str, s_defaultCharset);

    public void SetString(string str, Encoding encoding) => Wraps(Encoded(str, encoding));

    public void SetString(string str, string encoding) => SetString(str, EncodingNamed(encoding));

    public string GetString() => GetString(s_defaultCharset);

    private static byte[] Encoded(string str, Encoding encoding)
    {
        byte[] bytes = ScriptMemory.NewBytes(encoding.GetByteCount(str));
        encoding.GetBytes(str, bytes);
        return bytes;
    }

    public string GetString(Encoding encoding) => encoding.GetString(Span);

    public string GetString(string encoding) => GetString(EncodingNamed(encoding));

    public override string ToString() => $"[{_count}/{_buffer.Length}]";

    /// <summary>Appends the bytes in the form <c>[01 AB FF]</c>.</summary>
    public virtual StringBuilder Dump(StringBuilder? s)
    {
        s = WithRoom(s, (_count * 3L) + 2);
        s.Append('[');
        for (int i = 0; i < _count; i++)
            AppendHex(i == 0 ? s : s.Append(' '), _buffer[i]);
        return s.Append(']');
    }

    public StringBuilder Dump() => Dump(null);

    /// <summary>Appends the bytes in the form <c>"\x01\xAB"</c>.</summary>
    public StringBuilder DumpJStr(StringBuilder? s = null)
    {
        s = WithRoom(s, (_count * 4L) + 2);
        s.Append('"');
        foreach (byte b in Span)
            AppendHex(s.Append(@"\x"), b);
        return s.Append('"');
    }

    /// <summary>
    /// A builder with room for so many more characters, counted for the script: a dump takes three or four characters a
    /// byte, two bytes each.
    /// </summary>
    private protected static StringBuilder WithRoom(StringBuilder? s, long more)
    {
        long length = (s?.Length ?? 0) + more;
        if (length > System.Array.MaxLength)
            throw new InsufficientMemoryException($"A dump of {length} characters is more than a text can hold.");
        if (s is null)
            return ScriptMemory.Made(2 * length, (int)length, static length => new StringBuilder(length));
        ScriptMemory.Hold(s, 2 * Math.Max(length, s.Capacity));
        s.EnsureCapacity((int)length);
        return s;
    }

    private static void AppendHex(StringBuilder s, byte b) => s.Append(HEX[b >> 4]).Append(HEX[b & 15]);

    private static Encoding EncodingNamed(string name) =>
        CodePagesEncodingProvider.Instance.GetEncoding(name) ?? Encoding.GetEncoding(name);
}
