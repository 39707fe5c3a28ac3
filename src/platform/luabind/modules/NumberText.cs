using System.Globalization;

namespace LuaBind;

internal static class NumberText
{
    /// <summary>The shortest text that reads back as the same finite float, and never as an integer.</summary>
    public static string Of(double value)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        return text.AsSpan().ContainsAny('.', 'E') ? text : text + ".0";
    }
}
