using Motor;

namespace Kesto.Asset;

/// <summary>
/// Steps its tasks in order, each frame while the budget lasts. A task that throws is logged and ends as a failed load, so
/// that the tasks behind it go on.
/// </summary>
public sealed class AsyncTaskMgr
{
    private readonly CustomTimer _timer = new(33);
    private readonly LinkedList<AsyncTask> _tasks = new();
    private readonly Stack<LinkedListNode<AsyncTask>> _spareNodes = new();

    internal IEnumerable<AsyncTask> Tasks => _tasks;

    public void ScheduleLoader(AsyncTask loader)
    {
        if (_spareNodes.TryPop(out var node))
            node.Value = loader;
        _tasks.AddLast(node ?? new LinkedListNode<AsyncTask>(loader));
    }

    public void Update()
    {
        _timer.Reset();
        var node = _tasks.First;
        while (node is not null && !(node.Previous is { } before && (before.Value.Solo || node.Value.Solo)))
        {
            bool stays = Step(node.Value);
            var next = node.Next;

            // Thousands of tasks can be waiting to start, and reading the clock costs more than their step.
            bool worked = !stays || node.Value.IsRunning;

            // A callback may have cleared the queue under the step.
            if (!stays && node.List is not null)
            {
                _tasks.Remove(node);
                node.Value = null!;
                _spareNodes.Push(node);
            }

            node = worked && _timer.TimeOut ? null : next;
        }
    }

    public void CleanCurrentLoaderCallback()
    {
        foreach (var task in _tasks.ToArray())
            task.CleanCallback();
    }

    public void SetMaxLoadingTimePreFrame(uint millSecond) => _timer.SetLimitTime(millSecond);

    /// <summary>Drops every task without ending it.</summary>
    public void Clear() => _tasks.Clear();

    private static bool Step(AsyncTask task)
    {
        try
        {
            return task.Update();
        }
        catch (Exception exception)
        {
            MotorLog.Exception(exception);
        }

        try
        {
            task.Fail();
        }
        catch (Exception exception)
        {
            MotorLog.Exception(exception);
        }

        return false;
    }
}
