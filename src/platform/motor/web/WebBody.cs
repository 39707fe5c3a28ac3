using System.Text;

namespace Motor;

/// <summary>What a POST sends. A "Content-Type" header set on the call replaces <paramref name="ContentType"/>.</summary>
public sealed record WebBody(ReadOnlyMemory<byte> Content, string ContentType = WebBody.BinaryType)
{
    private const string BinaryType = "application/octet-stream";
    private const string EscapedInForms = "@&;:<>=?'/\\!#%+$,{}|^[]\"`";

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The whole text as one percent-encoded value.</summary>
    public static WebBody Form(string text)
    {
        var encoded = new StringBuilder();
        foreach (byte code in Encoding.UTF8.GetBytes(text))
        {
            if (code is <= 32 or > 126 || EscapedInForms.Contains((char)code))
                encoded.Append($"%{code:x2}");
            else
                encoded.Append((char)code);
        }

        return new(Encoding.ASCII.GetBytes(encoded.ToString()), "application/x-www-form-urlencoded");
    }

    /// <summary>
    /// A multipart form (RFC 7578) of one file. Its type, and its name when none is given, follow from its bytes.
    /// </summary>
    public static WebBody Multipart(string field, ReadOnlySpan<byte> file, string? fileName)
    {
        bool isPng = file.Length > PngSignature.Length && file.StartsWith(PngSignature);
        fileName ??= field + (isPng ? ".png" : ".dat");
        string boundary = Guid.NewGuid().ToString("N");
        byte[] head = Encoding.UTF8.GetBytes(
            $"--{boundary}\r\nContent-Disposition: form-data; name={Quote(field)}; filename={Quote(fileName)}\r\n" +
            $"Content-Type: {(isPng ? "image/png" : BinaryType)}\r\n\r\n");
        byte[] content = [.. head, .. file, .. Encoding.ASCII.GetBytes($"\r\n--{boundary}--\r\n")];
        return new(content, $"multipart/form-data; boundary={boundary}");

        static string Quote(string name) => $"\"{name.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A")}\"";
    }
}
