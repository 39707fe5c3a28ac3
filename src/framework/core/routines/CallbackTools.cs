/*
 * Runs one-shot callbacks so that an exception ends in the log instead of reaching the caller; a
 * null handler does nothing.
 */
namespace KestoCore;

/// <summary>Calls a callback once: what it throws is logged, and the caller's variable is cleared afterwards.</summary>
public static class CallbackTools
{
    public static void Handle(ref Action? handler, string title)
    {
        try
        {
            handler?.Invoke();
        }
        catch (Exception exception)
        {
            DebugLogger.Error(
                "[CallbackTools.Handle()] {0}, ex= {1},\n\n StackTrace={2}", title, exception, exception.StackTrace);
        }

        // Reached after a failure too. It also drops any handler the callback itself put into the
        // variable.
        handler = null;
    }

    public static void Handle<T>(ref Action<T>? handler, T self, string title) => Handle(ref handler, self, title, "");

    /// <summary>
    /// The text is generic so that it becomes a string only if the callback fails.
    /// </summary>
    public static void Handle<T, TText>(ref Action<T>? handler, T self, string title, TText text)
    {
        try
        {
            handler?.Invoke(self);
        }
        catch (Exception exception)
        {
            DebugLogger.Error(
                "[CallbackTools.Handle()] {0} {1}, ex= {2},\n\n StackTrace={3},\n\n this= {4}",
                title, text, exception, exception.StackTrace, self);
        }

        handler = null;
    }
}
