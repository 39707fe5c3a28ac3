using System.Collections;

namespace Kesto.Asset;

/// <summary>A routine as a task: one advance a step. Entering and leaving a nested routine each take a step.</summary>
public sealed class IEnumeratorTask(IEnumerator it, Action? onCompleted) : AsyncTask
{
    private readonly Stack<IEnumerator> _stack = new();
    private Action? _onCompleted = onCompleted;
    private bool _isDone;

    public override bool isDone => _isDone;

    public override float progress => _isDone ? 1 : 0;

    public override void CleanCallback() => _onCompleted = null;

    protected override bool OnStart()
    {
        _stack.Clear();
        _stack.Push(it);
        _isDone = false;
        return true;
    }

    protected override bool OnUpdate()
    {
        if (_stack.TryPeek(out var top))
        {
            if (!top.MoveNext())
                _stack.Pop();
            else if (top.Current is IEnumerator nested)
                _stack.Push(nested);
        }

        return _stack.Count == 0;
    }

    // A callback that throws fails the task, which ends it again: the callback must not run twice.
    protected override void OnEnd()
    {
        _isDone = true;
        Interlocked.Exchange(ref _onCompleted, null)?.Invoke();
    }

    private protected override void OnFailed()
    {
        _stack.Clear();
        OnEnd();
    }

    protected override void OnReset()
    {
        it.Reset();
        _stack.Clear();
    }
}
