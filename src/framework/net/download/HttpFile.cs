using Motor;

namespace KestoCore.Download;

/// <summary>A download into a temporary file, which replaces the target only when it is complete.</summary>
public abstract class HttpFile : HttpBase
{
    private protected const string LogSource = "HttpSmallFile._GetRequest";

    private string _savePath = "";

    private protected string TempPath => _savePath + Constants.DotTempName;

    private protected void Start(HttpClientArgument argument, string savePath, Action completed)
    {
        _savePath = savePath;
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
