using System.Diagnostics;
using KestoCore;
using KestoCore.Collections;

namespace Game;

/// <summary>
/// Fetches resource files in passes and checks each against its digest. A pass that leaves failures ends in
/// <see cref="DownloadPhase.Error"/>, and <see cref="SetStartDownload"/> begins another with those files.
/// </summary>
public sealed partial class DownloaderResource : Downloader
{
    private readonly SortedTable<string, ResVerionDb> _needUpdateFileDict;
    private readonly SortedTable<string, ResVerionDb> _downFailedResource = [];
    private readonly DownloadType _downloadType;
    private readonly Stopwatch _stopWatch = new();
    private readonly Action? _onEmeory, _onStart, _onProgress, _onRecheck, _onError, _onFinished;
    private readonly Func<ResVerionDb, string> _placeOf;
    private readonly HashSet<string> _foundIntact = [];
    private ResVerionDb[] _needDownloadResList = [];
    private FileCheck? _check;
    private int _maxThreadCount;

    /// <param name="maxThreadCount">How many transfers may be in flight.</param>
    /// <param name="onEmeory">The totals are known. Nothing is fetched until the owner starts the pass.</param>
    /// <param name="onError">Called once for each pass that failed.</param>
    /// <param name="useThread">Has no effect.</param>
    /// <param name="keepsApart">
    /// Whether this is an update, whose files the game reads by plain name wait apart until it is switched in.
    /// </param>
    public DownloaderResource(
        SortedTable<string, ResVerionDb> needUpdateFiles,
        int maxThreadCount,
        DownloadType downloadType,
        Action? onEmeory,
        Action? onStart,
        Action? onProgress,
        Action? onRecheck,
        Action? onError,
        Action? onFinished,
        bool useThread = false,
        bool keepsApart = false)
    {
        _placeOf = keepsApart ? UpdateStaging.PlaceOf : DownloadUtility.InPlace;
        (_needUpdateFileDict, _maxThreadCount, _downloadType) = (needUpdateFiles, maxThreadCount, downloadType);
        (_onEmeory, _onStart, _onProgress) = (onEmeory, onStart, onProgress);
        (_onRecheck, _onError, _onFinished) = (onRecheck, onError, onFinished);
        DebugLogger.Log("[DownloaderResource] Init needUpdateFileDict count={0}", needUpdateFiles.Count);
    }

    public int TotalFileCount { get; private set; }

    public long TotalBytes { get; private set; }

    /// <summary>The files known to be right, whether fetched now or found here.</summary>
    public long DownloadedFileCount { get; private set; }

    /// <summary>The listed size of those files.</summary>
    public long DownloadedBytes { get; private set; }

    /// <summary>The files fetched since the pass was started or resumed.</summary>
    public long ReceivedFileCount { get; private set; }

    public ulong ReceivedBytes { get; private set; }

    public double TotalSeconds() => _stopWatch.Elapsed.TotalSeconds;

    /// <summary>Whether the file is one of those that this downloader was given.</summary>
    public bool IsResourceDownLoaded(string resourceName) => _needUpdateFileDict.ContainsKey(resourceName);

    public bool SetMaxThreadCount(int threadCount)
    {
        _maxThreadCount = threadCount;
        return true;
    }

    public override void Tick(int deltaMs)
    {
        (Done, Error) = (Phases == DownloadPhase.Done, Phases == DownloadPhase.Error);
        switch (Phases)
        {
            case DownloadPhase.Default: _WaitForResourceStartDownload(); break;
            case DownloadPhase.StartDownloadResource: _StartDownloadResource(); break;
            case DownloadPhase.ResourcesDownloading: _onProgress?.Invoke(); break;
            case DownloadPhase.ResourcesDownloaded: _RecheckResources(); break;
        }
    }

    /// <summary>
    /// Starts the first pass, or one for the files that failed in the last. Until the totals are known there is nothing to
    /// start, and the owner is asked once they are.
    /// </summary>
    public void SetStartDownload()
    {
        if (Phases == DownloadPhase.Default)
            return;
        if (Phases != DownloadPhase.WaitForResourceStartDownload)
            PutFailFilesToDownloadList();
        Phases = DownloadPhase.StartDownloadResource;
        (ReceivedBytes, ReceivedFileCount) = (0, 0);
    }

    /// <summary>Starts no further transfer; those in flight are finished. False unless a pass is running.</summary>
    public bool SetDownloadSuspend() => Switch(DownloadPhase.ResourcesDownloading, DownloadPhase.ResourceDownloadSuspended);

    public bool SetDownloadResume()
    {
        if (!Switch(DownloadPhase.ResourceDownloadSuspended, DownloadPhase.ResourcesDownloading))
            return false;
        (ReceivedBytes, ReceivedFileCount) = (0, 0);
        _stopWatch.Restart();
        return true;
    }

    protected override void _ReleaseManagedResources()
    {
        os.dispose(ref _check);
        StopTransfers();
        Phases = DownloadPhase.Default;
    }

    private bool Switch(DownloadPhase from, DownloadPhase to)
    {
        if (Phases != from)
        {
            DebugLogger.Warning("[DownloaderResource] Cannot go to {0} from {1}", to, Phases);
            return false;
        }

        Phases = to;
        return true;
    }

    /// <summary>
    /// Stays in <see cref="DownloadPhase.Default"/> while the files already here are read, off the main thread; the totals
    /// come once that is over.
    /// </summary>
    private void _WaitForResourceStartDownload()
    {
        if (_check is null)
        {
            DownloadUtility.LoadDownloadedFileRecord();
            _check = new FileCheck([.. _needUpdateFileDict.Values.Where(row => !DownloadUtility.IsDataFile(row))], _placeOf);
        }

        if (!_check.IsDone)
            return;
        var damaged = _check.Damaged.Select(row => row.LocalPath).ToHashSet();
        os.dispose(ref _check);
        _foundIntact.Clear();
        foreach (var row in _needUpdateFileDict.Values)
        {
            if (!DownloadUtility.IsDataFile(row) && !damaged.Contains(row.LocalPath))
                _foundIntact.Add(row.LocalPath);
        }

        Phases = DownloadPhase.WaitForResourceStartDownload;
        (TotalFileCount, TotalBytes, DownloadedFileCount, DownloadedBytes) = (_needUpdateFileDict.Count, 0, 0, 0);
        List<ResVerionDb> queue = [];
        foreach (var row in _needUpdateFileDict.Values)
        {
            TotalBytes += row.TotalSize;
            if (DownloadUtility.IsInDownloadedFileRecord(row.LocalPath) && CanKeep(row))
                CountAsPresent(row);
            else
                queue.Add(row);
        }

        Queue(queue);
        DebugLogger.Log("TotalFileCount : {0}, DownloadedFileCount : {1}", TotalFileCount, DownloadedFileCount);
        DebugLogger.Log("DownloadedBytes :  {0}, TotalBytes : {1}", DownloadedBytes, TotalBytes);
        _onEmeory?.Invoke();
    }

    private void _StartDownloadResource()
    {
        _onStart?.Invoke();
        _stopWatch.Start();
        Phases = DownloadPhase.ResourcesDownloading;
        StartTransfers();
    }

    private void _RecheckResources()
    {
        _onRecheck?.Invoke();
        if (_downFailedResource.Count == 0)
        {
            DebugLogger.Log("Downloader Mission Complete!");
            _onFinished?.Invoke();
            Phases = DownloadPhase.Done;
            return;
        }

        // No pass is repeated unasked: the user decides whether to try again.
        DebugLogger.Log("Check Resources 0 Times, So give up.");
        for (int i = 0; i < _downFailedResource.Count; i++)
            DebugLogger.Log("Absent Resource[{0}]: {1}", i + 1, _downFailedResource.Keys[i]);
        Phases = DownloadPhase.Error;
        _onError?.Invoke();
    }

    private void PutFailFilesToDownloadList()
    {
        int failCount = _downFailedResource.Count;
        if (failCount == 0)
        {
            DebugLogger.Error("PutFailFilesToDownloadList failCount <= 0");
            return;
        }

        Queue(_downFailedResource.Values);
        _downFailedResource.Clear();
        DebugLogger.Log("failCount : {0}  downloadCount : {1}", failCount, _needDownloadResList.Length);
    }

    private void Queue(IEnumerable<ResVerionDb> rows) =>
        _needDownloadResList = [.. _downloadType == DownloadType.Sort ? rows.OrderBy(row => row.ResType) : rows];

    /// <summary>
    /// Whether the file was right when the downloader started. Files of the data folder are fetched whatever is here.
    /// </summary>
    private bool CanKeep(ResVerionDb row) => _foundIntact.Contains(row.LocalPath);

    private void CountAsPresent(ResVerionDb row)
    {
        PackageMgr.Ins.AddResToDownloadedList(row.LocalPath);
        DownloadedBytes += row.TotalSize;
        DownloadedFileCount++;
    }
}
