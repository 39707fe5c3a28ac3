namespace Kesto.Asset;

/// <summary>Steps its tasks in order, each frame while the budget lasts. What a task throws reaches the caller.</summary>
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
            bool stays = node.Value.Update();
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
}
