using System.Globalization;
using System.Text;

namespace LuaBind;

/// <summary>
/// Words for the faults that the runtime names without saying what was asked: a missing object or an index out of bounds
/// in the host, which come of a script's misuse. The arguments of the call show which.
/// </summary>
internal static class HostFault
{
    private const int LongestText = 40;

    public static string Describe(LuaStack stack, Exception failure) => failure switch
    {
        NullReferenceException => $"something that the call needs is missing or not made yet, with {Arguments(stack)}",
        IndexOutOfRangeException => $"an index or count is out of bounds, with {Arguments(stack)}",
        _ => $"{failure.GetType().Name}: {failure.Message}",
    };

    private static string Arguments(LuaStack stack)
    {
        int count = stack.Top;
        if (count == 0)
            return "no arguments";
        var text = new StringBuilder(count == 1 ? "the argument " : "the arguments ");
        for (int i = 1; i <= count; i++)
        {
            if (i > 1)
                text.Append(", ");
            text.Append(stack.TypeAt(i) switch
            {
                LuaType.Boolean => stack.ToBoolean(i) ? "true" : "false",
                LuaType.Number => NumberAt(stack, i),
                LuaType.String => Quoted(stack.ToText(i)),
                _ => stack.Describe(i),
            });
        }

        return text.ToString();
    }

    private static string NumberAt(LuaStack stack, int index) =>
        stack.IsInteger(index) ? stack.ToInteger(index).ToString(CultureInfo.InvariantCulture) : NumberText.Of(stack.ToNumber(index));

    private static string Quoted(string text) =>
        text.Length > LongestText ? $"\"{text[..LongestText]}...\"" : $"\"{text}\"";
}
