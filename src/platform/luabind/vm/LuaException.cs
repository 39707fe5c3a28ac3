namespace LuaBind;

/// <summary>An error of a script, or a value that cannot cross between a script and the host.</summary>
public sealed class LuaException(string message) : Exception(message)
{
    /// <summary>The message without the script's stack traceback.</summary>
    public string Reason => Message.Split("\nstack traceback:", 2)[0];
}
