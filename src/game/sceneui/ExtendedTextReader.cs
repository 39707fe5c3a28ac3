using System.Reflection;

namespace KestoCore;

/// <summary>A look into a reader, for diagnosis.</summary>
public static class ExtendedTextReader
{
    /// <summary>A stream reader's whole buffer of decoded characters, the part not yet filled included.</summary>
    /// <exception cref="NotSupportedException">The reader keeps no such buffer.</exception>
    public static string GetDecodedBufferEx(this TextReader? reader)
    {
        if (reader is null)
            return "";

        // No public member shows it.
        var field = typeof(StreamReader).GetField("_charBuffer", BindingFlags.Instance | BindingFlags.NonPublic);
        return reader is StreamReader && field is not null
            ? new string(field.GetValue(reader) as char[])
            : throw new NotSupportedException($"A {reader.GetType().Name} keeps no buffer of decoded characters.");
    }
}
