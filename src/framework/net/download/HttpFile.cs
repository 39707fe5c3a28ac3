using Motor;

namespace KestoCore.Download;

/// <summary>A download into a temporary file, which replaces the target only when it is complete.</summary>
public abstract class HttpFile : HttpBase
{
    private protected const string LogSource = "HttpSmallFile._GetRequest";

    private string _savePath = "";
    private volatile string? _md5;

    /// <summary>
    /// The MD5 of the file in lower-case hexadecimal, computed as it arrived, once an attempt has succeeded; else null.
    /// Only <see cref="HttpSmallFile"/> computes it.
    /// </summary>
    public string? Md5
    {
        get => _md5;
        private protected set => _md5 = value;
    }

    /// <summary>The most bytes that the file may have, or null for no limit.</summary>
    private protected long? MostBytes { get; private set; }

    private protected string TempPath => _savePath + Constants.DotTempName;

    public override void OnRelease()
    {
        base.OnRelease();
        (Md5, MostBytes) = (null, null);
    }

    private protected void Start(HttpClientArgument argument, string savePath, long? mostBytes, Action completed)
    {
        (_savePath, Md5, MostBytes) = (PathGuard.ForWrite(savePath), null, mostBytes);
        Start(argument, completed);
    }

    /// <summary>
    /// What a failure of this call, not yet sent, is logged under. One that cannot open its file is told apart.
    /// </summary>
    private protected static string SourceOf(WebCall call) => call.IsDone ? "HttpClient._GetRequest" : LogSource;

    private protected void MoveIntoPlace()
    {
        try
        {
            FileTools.Overwrite(TempPath, _savePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(LogSource, exception.Message);
        }
    }
}
