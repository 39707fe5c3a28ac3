namespace Motor;

/// <summary>Receives a message of the log. The stack trace is empty unless the message is an error or an exception.</summary>
public delegate void LogHandler(string message, string stackTrace, LogKind kind);

/// <summary>The engine's log. Callable from any thread, and without a running engine.</summary>
public static class MotorLog
{
    [ThreadStatic]
    private static bool t_raising;

    /// <summary>Raised on the main thread; for a message of another thread, in the next frame.</summary>
    public static event LogHandler? MessageLogged;

    public static void Info(string? message) => Write(message, "", LogKind.Info);

    public static void Warning(string? message) => Write(message, "", LogKind.Warning);

    public static void Error(string? message) =>
        Write(message, new System.Diagnostics.StackTrace(1).ToString().TrimEnd(), LogKind.Error);

    public static void Exception(Exception exception)
    {
        string trace = exception.InnerException is { } cause
            ? $"{exception.StackTrace}\nCaused by {cause}"
            : exception.StackTrace ?? "";
        Write($"{exception.GetType().Name}: {exception.Message}", trace, LogKind.Exception);
    }

    public static void Write(string? message, string stackTrace, LogKind kind)
    {
        message ??= "null";
        var engine = Engine.CurrentOrNull;
        Print(engine?.Options.LogOutput ?? Console.Out, message, stackTrace, kind);
        if (engine is null || Engine.IsMainThread)
            Raise(message, stackTrace, kind);
        else
            engine.Post(() => Raise(message, stackTrace, kind));
    }

    private static void Print(TextWriter output, string message, string stackTrace, LogKind kind)
    {
        string line = kind switch
        {
            LogKind.Info => message,
            LogKind.Warning => $"warning: {message}",
            LogKind.Exception => $"exception: {message}\n{stackTrace}",
            _ => $"error: {message}",
        };
        try
        {
            lock (output)
                output.WriteLine(line);
        }
        catch (IOException)
        {
            // The output went to a full disk. There is nowhere left to say so, and the game can go on.
        }
    }

    private static void Raise(string message, string stackTrace, LogKind kind)
    {
        // What a listener logs itself is printed but not raised, or it would never end.
        if (t_raising)
            return;
        t_raising = true;
        try
        {
            MessageLogged?.Invoke(message, stackTrace, kind);
        }
        catch (Exception exception)
        {
            Exception(exception);
        }
        finally
        {
            t_raising = false;
        }
    }
}
