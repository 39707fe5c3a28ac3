/*
 * Reports done from the start: MoveNext is false at once, so a routine has nothing to wait for,
 * and Cancel calls nobody back.
 */
using System.Collections;

namespace Kesto.Asset;

/// <summary>An answer that needed no task.</summary>
public abstract class FinishedRequest : IAsyncOperation
{
    public bool isDone => true;

    public float progress => 1;

    public bool canceled => false;

    object? IEnumerator.Current => null;

    public void Cancel(bool invokeCallback)
    {
    }

    bool IEnumerator.MoveNext() => false;

    void IEnumerator.Reset()
    {
    }
}
