using Motor;

namespace KestoCore.Download;

/// <summary>The scene component on which the download tasks run their routines.</summary>
public sealed class HttpDowloadMgr : VeskSingleton<HttpDowloadMgr>
{
    /// <summary>
    /// The progress that every download must make, and the bound of one that names none. One that falls behind has failed,
    /// like one whose connection broke.
    /// </summary>
    [HostOnly]
    public TransferRule Rule { get; set; } = TransferRule.Default;
}
