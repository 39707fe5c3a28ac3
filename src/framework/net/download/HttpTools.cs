namespace KestoCore.Download;

/// <summary>The constants of the download tasks.</summary>
public static class HttpTools
{
    public const int DefaultRetry = 1;

    /// <summary>In seconds.</summary>
    public const int DefaultTimeout = 5000;

    public const int ReadWriteTimeout = 10000;
    public const int MaxRetryNumber = 1;

    /// <summary>In bytes a second.</summary>
    public const int SpeedTooSlow = 256;

    public const int BufferLength = 1024;

    public static readonly byte[] ZeroLengthBytes = [];
}
