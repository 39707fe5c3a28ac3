namespace KestoCore.Download;

/// <summary>The scene component on which the download tasks run their routines.</summary>
public sealed class HttpDowloadMgr : VeskSingleton<HttpDowloadMgr>
{
    /// <summary>A request that receives nothing for this many seconds has failed, like one whose connection broke.</summary>
    public double SilenceLimit { get; set; } = 30;
}
