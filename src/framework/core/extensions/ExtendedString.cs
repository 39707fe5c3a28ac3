using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace KestoCore;

/// <summary>Null-tolerant helpers on text. A text that does not parse gives 0 or false.</summary>
public static class ExtendedString
{
    private static readonly CompareInfo s_currentCompareInfo = CultureInfo.CurrentCulture.CompareInfo;

    public static bool IsNullOrEmptyEx([NotNullWhen(false)] this string? text) => string.IsNullOrEmpty(text);

    public static bool StartsWithEx(this string? text, string? candidate, CompareOptions options = CompareOptions.Ordinal) =>
        text is not null && candidate is not null && s_currentCompareInfo.IsPrefix(text, candidate, options);

    public static bool StartsWithEx(
        this string? text, IEnumerable<string?>? candidates, CompareOptions options = CompareOptions.Ordinal) =>
        candidates?.Any(candidate => text.StartsWithEx(candidate, options)) ?? false;

    public static bool EndsWithEx(this string? text, string? candidate, CompareOptions options = CompareOptions.Ordinal) =>
        text is not null && candidate is not null && s_currentCompareInfo.IsSuffix(text, candidate, options);

    public static bool EndsWithEx(
        this string? text, IEnumerable<string?>? candidates, CompareOptions options = CompareOptions.Ordinal) =>
        candidates?.Any(candidate => text.EndsWithEx(candidate, options)) ?? false;

    /// <summary>Joins the items' texts. A null item is left out together with its separator.</summary>
    public static string JoinEx(this string? separator, IEnumerable? collection) =>
        separator is null || collection is null ? "" : string.Join(separator, collection.OfType<object>());

    /// <summary>Orders texts by length and then from their ends, which tells paths with a common start apart sooner.</summary>
    /// <param name="deltaIndex">How many code units at the end to ignore.</param>
    public static int ReversedCompareToEx(this string? lhs, string? rhs, int deltaIndex = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deltaIndex);
        if (ReferenceEquals(lhs, rhs))
            return 0;
        if (lhs is null || rhs is null)
            return lhs is null ? -1 : 1;
        if (lhs.Length != rhs.Length)
            return Math.Sign(lhs.Length - rhs.Length);

        for (int i = lhs.Length - deltaIndex - 1; i >= 0; i--)
        {
            if (lhs[i] != rhs[i])
                return Math.Sign(lhs[i] - rhs[i]);
        }

        return 0;
    }

    public static long GetLongEx(this string? num) => long.TryParse(num, out long value) ? value : 0;

    public static int GetIntEx(this string? num) => int.TryParse(num, out int value) ? value : 0;

    public static float GetFloatEx(this string? num) => float.TryParse(num, out float value) ? value : 0;

    public static bool GetBoolEx(this string? num) => bool.TryParse(num, out bool value) && value;
}
