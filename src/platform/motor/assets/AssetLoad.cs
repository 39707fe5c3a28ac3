namespace Motor;

/// <summary>
/// A load whose decoding runs on other threads. The poll that finds the decoding finished makes the result, so no frame
/// has to pass and the cost falls within the budget of whoever polls. A load that nobody polls makes nothing.
/// </summary>
public sealed class AssetLoad<T> : IWaitable
    where T : class
{
    private readonly List<AssetSlot> _waiting;
    private readonly int _total;
    private Func<T?>? _finish;
    private T? _result;

    internal AssetLoad(List<AssetSlot> slots, Func<T?> finish)
    {
        (_waiting, _total, _finish) = (slots, slots.Count, finish);
        DropPrepared();
    }

    public bool IsDone
    {
        get
        {
            if (_finish is { } finish && DropPrepared())
            {
                _finish = null;
                _result = finish();
            }

            return _finish is null;
        }
    }

    public float Progress => _finish is null ? 1 : (float)(_total - _waiting.Count) / (_total + 1);

    /// <summary>Null until the load is done, and when it found nothing or failed.</summary>
    public T? Result => IsDone ? _result : null;

    private bool DropPrepared()
    {
        _waiting.RemoveAll(static slot => slot.Prepare());
        return _waiting.Count == 0;
    }
}
