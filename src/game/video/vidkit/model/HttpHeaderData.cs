using System.Collections;
using System.Text;
using Motor;

namespace Vidkit;

/// <summary>The headers for the requests of a stream, in the order given.</summary>
public sealed class HttpHeaderData : IEnumerable<HttpHeader>
{
    public List<HttpHeader> httpHeaders = [];

    public HttpHeader this[int index] => httpHeaders[index];

    public void Add(string? name, string? value) => httpHeaders.Add(new HttpHeader(name, value));

    public void Clear() => httpHeaders.Clear();

    public bool IsModified() => httpHeaders.Count > 0;

    /// <summary>A line for each header that is complete and valid.</summary>
    public string ToValidatedString()
    {
        var lines = new StringBuilder();
        foreach (var header in httpHeaders.Where(header => header.IsComplete()))
        {
            if (header.ToValidatedString() is { } line)
                lines.Append(line);
            else
                MotorLog.Warning("[CinemoVideo] Custom HTTP header field ignored due to invalid format");
        }

        return lines.ToString();
    }

    public IEnumerator<HttpHeader> GetEnumerator() => httpHeaders.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
