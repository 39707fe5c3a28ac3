namespace Motor;

/// <summary>Calls code that must not end the frame: what it throws is logged.</summary>
public static class Guard
{
    public static void Run(Action? work)
    {
        try
        {
            work?.Invoke();
        }
        catch (Exception exception)
        {
            MotorLog.Exception(exception);
        }
    }

    public static void Run<T>(Action<T>? work, T argument)
    {
        try
        {
            work?.Invoke(argument);
        }
        catch (Exception exception)
        {
            MotorLog.Exception(exception);
        }
    }

    /// <summary>What the code gives, or the default once it has thrown.</summary>
    public static T? Get<T>(Func<T?> work)
    {
        try
        {
            return work();
        }
        catch (Exception exception)
        {
            MotorLog.Exception(exception);
            return default;
        }
    }
}
