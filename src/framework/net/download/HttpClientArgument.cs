using Motor;

namespace KestoCore.Download;

/// <summary>Describes one download.</summary>
public record struct HttpClientArgument
{
    public string Url { get; set; }

    /// <summary>The extra attempts after a failed one.</summary>
    public int Retry { get; set; }

    /// <summary>
    /// In seconds for the whole of an attempt; below 1 for <see cref="HttpTools.DefaultTimeout"/>. The file tasks have no
    /// time-out. Every task fails sooner when its transfer stalls, by <see cref="HttpDowloadMgr.Rule"/>.
    /// </summary>
    public int Timeout { get; set; }

    /// <summary>The caller's tag, for its handler to read back.</summary>
    public object? Param1 { get; set; }

    /// <summary>What <see cref="HttpClient"/> posts. Without it the request is a GET.</summary>
    public string? PostData { get; set; }

    /// <summary>Transforms a received buffer, given <see cref="Param1"/>.</summary>
    public Func<byte[], object?, byte[]>? ThreadDecompressor { get; set; }

    /// <summary>
    /// The longest reply, in bytes, that <see cref="HttpClient"/> holds; below 1 for the downloads' own bound. A longer one
    /// fails the attempt. It may raise the bound, so scripts cannot set it.
    /// </summary>
    [HostOnly]
    public int MaxLength { get; set; }

    /// <summary>
    /// The reply is small by nature, such as a version reply: each attempt ends within <see cref="TransferRule.BriefLimit"/>,
    /// however steadily it comes.
    /// </summary>
    public bool IsBrief { get; set; }

    public void SetPostData(string? data) => PostData = data;

    public override readonly string ToString() =>
        $"[url={Url}, retry={Retry},timeout={Timeout}, param1={Param1 ?? "(null)"}, postdata={PostData ?? "(null)"}]";
}
