namespace Kesto.Asset;

/// <summary>Takes something out of a bundle once that has loaded, and holds the bundle until its callbacks have run.</summary>
public abstract class AsyncLoadSomethingFromBundle : AsyncTask, IAsyncOperation
{
    private readonly RefSet _hold = new();
    private State _state;

    protected AsyncLoadSomethingFromBundle(Bundle bundle)
    {
        Bundle = bundle;
        _hold.AddRefObject(bundle);
    }

    private enum State
    {
        Unloaded,
        Loading,
        Loaded,
        Canceled,
    }

    public override bool isDone => _state is State.Loaded or State.Canceled;

    public override float progress => isDone ? 1 : (Bundle.GetLoadProgress() + EngineProgress) / 2;

    public bool canceled => _state == State.Canceled;

    protected Bundle Bundle { get; }

    protected abstract float EngineProgress { get; }

    /// <summary>Also true when the engine had nothing to load.</summary>
    protected abstract bool IsEngineDone { get; }

    public void Cancel(bool invokeCallback)
    {
        if (isDone)
            return;
        _state = State.Canceled;
        Completed(invokeCallback);
    }

    protected abstract void StartEngineLoad();

    protected virtual void TakeResult()
    {
    }

    protected abstract void CallBack();

    protected sealed override bool OnStart()
    {
        if (_state == State.Unloaded)
        {
            _state = State.Loading;
            StartEngineLoad();
        }

        return true;
    }

    protected sealed override bool OnUpdate() => _state != State.Loading || IsEngineDone;

    protected sealed override void OnEnd()
    {
        if (_state != State.Loading)
            return;
        TakeResult();
        _state = State.Loaded;
        Completed(invokeCallback: true);
    }

    // Unless the callbacks have run already, or a cancel has told them, they hear of the failure with no result.
    private protected sealed override void OnFailed()
    {
        if (isDone)
            return;
        _state = State.Loaded;
        Completed(invokeCallback: true);
    }

    private void Completed(bool invokeCallback)
    {
        try
        {
            if (invokeCallback)
                CallBack();
        }
        finally
        {
            _hold.Release();
        }
    }
}
