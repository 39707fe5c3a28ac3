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
        s ??= new StringBuilder((_count * 3) + 4);
        s.Append('[');
        for (int i = 0; i < _count; i++)
            AppendHex(i == 0 ? s : s.Append(' '), _buffer[i]);
        return s.Append(']');
    }

    public StringBuilder Dump() => Dump(null);

    /// <summary>Appends the bytes in the form <c>"\x01\xAB"</c>.</summary>
    public StringBuilder DumpJStr(StringBuilder? s = null)
    {
        s ??= new StringBuilder((_count * 4) + 4);
        s.Append('"');
        foreach (byte b in Span)
            AppendHex(s.Append(@"\x"), b);
        return s.Append('"');
    }

    private static void AppendHex(StringBuilder s, byte b) => s.Append(HEX[b >> 4]).Append(HEX[b & 15]);

    private static Encoding EncodingNamed(string name) =>
        CodePagesEncodingProvider.Instance.GetEncoding(name) ?? Encoding.GetEncoding(name);
}
