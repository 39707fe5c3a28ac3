using System.Collections;

namespace Kesto.Asset;

/// <summary>Work that an <see cref="AsyncTaskMgr"/> steps once a frame. A routine can yield it to wait for its end.</summary>
public abstract class AsyncTask : IEnumerator
{
    /// <summary>A solo task runs only at the head of the queue, and nothing behind it runs meanwhile.</summary>
    public bool Solo { get; set; }

    public abstract bool isDone { get; }

    public abstract float progress { get; }

    internal bool IsRunning { get; private set; }

    /// <summary>Whether a routine that waits for the task may go on. Progress reaches 1 before the result is in place.</summary>
    private protected virtual bool HasEnded => isDone;

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !HasEnded;

    void IEnumerator.Reset() => OnReset();

    /// <summary>One step. True while the task is to stay in the queue.</summary>
    public bool Update()
    {
        IsRunning = IsRunning || OnStart();
        if (!IsRunning || !OnUpdate())
            return true;
        IsRunning = false;
        OnEnd();
        return false;
    }

    /// <summary>Ends a task whose step threw, as a load that failed: whoever waits for it is told, with no result.</summary>
    internal void Fail()
    {
        IsRunning = false;
        OnFailed();
    }

    /// <summary>Sees to it that the task's end calls nobody back.</summary>
    public abstract void CleanCallback();

    /// <summary>False when the task cannot start yet; it is asked again at its next step.</summary>
    protected abstract bool OnStart();

    /// <summary>True when the task has finished.</summary>
    protected abstract bool OnUpdate();

    protected abstract void OnEnd();

    protected virtual void OnReset() => throw new NotSupportedException();

    /// <summary>Called once the task has thrown, in place of its end. Its callbacks must not run twice.</summary>
    private protected virtual void OnFailed()
    {
    }
}
