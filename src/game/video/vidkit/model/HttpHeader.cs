using System.Text;

namespace Vidkit;

/// <summary>One header for the requests of a stream.</summary>
public record struct HttpHeader(string? name, string? value)
{
    /// <summary>Only ASCII without line breaks may pass, so that one header cannot smuggle in another.</summary>
    public static bool IsValid(string? text) => Ascii.IsValid(text.AsSpan()) && !text.AsSpan().ContainsAny('\r', '\n');

    public readonly bool IsComplete() => !string.IsNullOrEmpty(name) && !string.IsNullOrEmpty(value);

    public readonly bool IsValid() => IsValid(name) && IsValid(value);

    /// <summary>The header's line; null unless it is complete and valid.</summary>
    public readonly string? ToValidatedString() => IsComplete() && IsValid() ? $"{name}:{value}\r\n" : null;
}
