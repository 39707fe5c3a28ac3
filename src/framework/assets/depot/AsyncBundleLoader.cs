using KestoCore;
using Motor;

namespace Kesto.Asset;

/// <summary>Reads one bundle's file, and ends when the bundles that it depends on have loaded or failed too.</summary>
public sealed class AsyncBundleLoader(Bundle bundle, Action<AsyncBundleLoader> onCompleted, Action onCancel) : AsyncTask
{
    /// <summary>Further attempts after a failed read.</summary>
    public const int MaxTryCount = 2;

    /// <summary>The most reads in flight in a depot.</summary>
    public const int MaxLoadingCount = 6;

    private readonly AssetDepot _depot = bundle.Depot;
    private State _state = State.Done;
    private WebCall? _read;
    private bool _holdsRead;
    private int _retries;
    private string? _problem;

    private enum State
    {
        Pending,
        Loading,
        Canceled,
        Done,
    }

    public override bool isDone => _read?.IsDone ?? false;

    public bool isError => isDone && _read is { Succeeded: false };

    public override float progress => _read?.Progress ?? 0;

    public string ABFilePath => Files.GetBundlePath(bundle.BundleName);

    /// <summary>The bundle, opened on first use from what was read; null until then, and after a failure.</summary>
    public MotorBundle? AssetBundle
    {
        get
        {
            if (field is null && _read is { IsDone: true } && Problem is null)
                field = AssetBundleFileMgr.Open(bundle.BundleName, _read, out _problem);
            return field;
        }

        private set;
    }

    /// <summary>Why there is no bundle, once the read has ended or been given up.</summary>
    internal string? Problem => _problem ?? (_read is { Succeeded: true } ? null : _read?.Error ?? "it was not read");

    // isDone tells of the read alone, and is false again once the loader has let go of that.
    private protected override bool HasEnded => _state is State.Canceled or State.Done;

    private AssetBundleFileMgr Files => _depot.ABFileMgr;

    public void Begin(AsyncTaskMgr mgr)
    {
        if (_state is State.Pending or State.Loading)
            throw new InvalidOperationException($"'{bundle.BundleName}' is being loaded already.");

        // A cancelled loader has not left the queue yet, or is still waiting for a read.
        var before = _state;
        _state = State.Pending;
        if (before == State.Done)
            _depot.Reads.Schedule(this, mgr);
    }

    /// <summary>False once the read has begun.</summary>
    public bool Cancel()
    {
        if (_state != State.Pending)
            return false;
        _state = State.Canceled;
        GiveRead();
        onCancel();
        return true;
    }

    public override void CleanCallback() => bundle.CleanPendingLoader();

    /// <summary>Gives up the read, at whatever point it is.</summary>
    internal void Abandon()
    {
        GiveRead();
        _read?.Dispose();
        (_read, AssetBundle, _problem, _retries, _state) = (null, null, null, 0, State.Done);
    }

    protected override bool OnStart()
    {
        if (_state != State.Pending)
            return true;

        // Ends at its first update, without a read.
        if (bundle.HasFailedDependency)
        {
            _state = State.Loading;
            GiveRead();
            return true;
        }

        if (!TakeRead())
            return false;
        StartRead();
        return true;
    }

    protected override bool OnUpdate()
    {
        if (_state != State.Loading)
            return true;

        // A failed dependency fails the bundle at once, whatever its own read has come to.
        if (bundle.HasFailedDependency)
        {
            GiveRead();
            return true;
        }

        if (!isDone)
            return false;
        if (isError && _retries < MaxTryCount)
        {
            _retries++;
            StartRead();
            return false;
        }

        GiveRead();
        return bundle.DependenciesIsLoaded;
    }

    // Done first: a completion that throws fails the task, and must not be called again for that.
    protected override void OnEnd()
    {
        bool hasRead = _state == State.Loading;
        _state = State.Done;
        try
        {
            if (hasRead)
                onCompleted(this);
        }
        finally
        {
            Abandon();
        }
    }

    // A read that could not be made is one that failed: the bundle hears of it with no bundle.
    private protected override void OnFailed()
    {
        bool isOwed = _state is State.Pending or State.Loading;
        Abandon();
        if (isOwed)
            onCompleted(this);
    }

    private void StartRead()
    {
        _state = State.Loading;
        _read?.Dispose();
        _read = Files.LoadAssetBundleAsync(bundle.BundleName);
    }

    /// <summary>True when the loader holds one of the depot's reads. One that is no longer pending takes none.</summary>
    internal bool TakeRead() => _holdsRead = _holdsRead || (_state == State.Pending && _depot.Reads.TryTake());

    private void GiveRead()
    {
        if (!_holdsRead)
            return;
        _holdsRead = false;
        _depot.Reads.Give();
    }
}
