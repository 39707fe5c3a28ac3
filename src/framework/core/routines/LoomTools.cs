using Motor;

namespace KestoCore;

/// <summary>Hands work from any thread to the main thread, where it runs at the end of the next core tick.</summary>
public static class LoomTools
{
    private static readonly Lock s_locker = new();
    private static List<Action> s_receivedActions = [];
    private static List<Action> s_runningActions = [];

    static LoomTools() => StaticState.OnReset(() =>
    {
        lock (s_locker)
            s_receivedActions.Clear();
    });

    public static void QueueOnMainThread(Action? action)
    {
        if (action is null)
            return;
        action = ScriptMemory.Charging(action);
        lock (s_locker)
            s_receivedActions.Add(action);
    }

    /// <summary>Runs the action on the thread pool. What it throws is logged.</summary>
    public static void RunAsync(Action? action)
    {
        if (action is null)
            return;
        action = ScriptMemory.Charging(action);
        ThreadPool.QueueUserWorkItem(_ => CallbackTools.Handle(ref action, "[Loom._RunAsyncAction()]"));
    }

    internal static void Tick()
    {
        lock (s_locker)
            os.swap(ref s_receivedActions, ref s_runningActions);

        for (int i = 0; i < s_runningActions.Count; i++)
        {
            Action? action = s_runningActions[i];
            CallbackTools.Handle(ref action, "[Loom._Tick()]");
        }

        s_runningActions.Clear();
    }
}
