using System.Text;

namespace TestSupport;

/// <summary>A request that a <see cref="TestServer"/> received.</summary>
/// <param name="Path">Decoded, and without its leading '/'.</param>
/// <param name="Query">As it was sent, without the '?'.</param>
public sealed record RecordedRequest(
    string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string Text => Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.GetValueOrDefault(name);
}
