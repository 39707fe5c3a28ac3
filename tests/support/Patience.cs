using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace TestSupport;

/// <summary>Waits for what another process or thread does.</summary>
public static class Patience
{
    public static TimeSpan Limit => TimeSpan.FromMinutes(1);

    /// <param name="context">What to show beside the condition if it never holds.</param>
    public static void Until(
        Func<bool> condition, Func<string>? context = null, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Until(Limit, condition, context, what);

    /// <summary>Waits longer than <see cref="Limit"/>, for what is slow by design.</summary>
    public static void Until(
        TimeSpan limit,
        Func<bool> condition,
        Func<string>? context = null,
        [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > limit)
                throw new TimeoutException($"Never came true: {what}\n{context?.Invoke()}");
            Thread.Sleep(5);
        }
    }
}
