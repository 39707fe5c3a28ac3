using System.Net.Http.Headers;

namespace Motor;

/// <summary>What is known of a reply before its body. A local file that opens answers with status 200.</summary>
/// <param name="Length">The announced length of the body.</param>
internal sealed record WebReply(int Status, long? Length, HttpResponseMessage? Message = null)
{
    public bool IsError => Status >= 400;

    public ContentRangeHeaderValue? Range => Message?.Content.Headers.ContentRange;

    public string? CharSet => Message?.Content.Headers.ContentType?.CharSet?.Trim('"');

    /// <summary>How long a server that is busy or limits the rate asks to be left alone, or null.</summary>
    public TimeSpan? RetryAfter => Status is 429 or 503 && Message?.Headers.RetryAfter is { } after
        ? after.Delta ?? (after.Date - DateTimeOffset.UtcNow)
        : null;

    public string? Header(string name) =>
        Message is not null
        && (Message.Headers.NonValidated.TryGetValues(name, out var values)
            || Message.Content.Headers.NonValidated.TryGetValues(name, out values))
            ? values.ToString()
            : null;

    public override string ToString() => $"HTTP {Status} {Message?.ReasonPhrase}".TrimEnd();
}
