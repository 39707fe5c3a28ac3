using System.Diagnostics.CodeAnalysis;

namespace KestoCore;

/// <summary>Null-tolerant helpers on arrays.</summary>
public static class ExtendedArray
{
    public static void ClearEx(this Array? array)
    {
        if (array is not null)
            Array.Clear(array);
    }

    public static bool IsNullOrEmptyEx([NotNullWhen(false)] this Array? array) => array is null or { Length: 0 };
}
