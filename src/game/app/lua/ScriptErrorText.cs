using System.Text.RegularExpressions;

namespace Game.Framework;

/// <summary>
/// A script's error as whoever wrote the script reads it: its file, line and message, without the host's own chunk that ran
/// it and the <c>require</c> that passed it on, and without the traceback.
/// </summary>
internal static partial class ScriptErrorText
{
    public static string Plain(string message)
    {
        string plain = message.Split("\nstack traceback:", 2)[0].Trim();
        for (string before = ""; before != plain;)
            (before, plain) = (plain, Wrapper.Replace(plain, "", 1));
        return plain;
    }

    [GeneratedRegex("""^(\[string "[^"]*"\]:\d+: |require: )""")]
    private static partial Regex Wrapper { get; }
}
