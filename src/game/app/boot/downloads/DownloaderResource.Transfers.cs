/*
 * Carries out one pass over _needDownloadResList as a steplet. Transfer hands each row to TakeUp,
 * which refuses it, counts it as present or starts a download, and _HandleOneResourceDownload
 * judges each download when it ends. Failures collect in _downFailedResource. Once nothing is in
 * flight the phase becomes ResourcesDownloaded, and the next Tick decides from the failures
 * whether the update is done.
 */
using System.Collections;
using KestoCore;
using KestoCore.Download;
using Motor;

namespace Game;

// One pass over the queued files.
public sealed partial class DownloaderResource
{
    /// <summary>
    /// The transfers in flight: its length is held against the limit, and StopTransfers releases
    /// what it contains.
    /// </summary>
    private readonly List<HttpSmallFile> _curDownLoadList = [];
    private IEnumerator? _routine;

    private void StartTransfers()
    {
        StopTransfers();
        StepletMgr.StartSteplet(_routine = Transfer(_needDownloadResList));
    }

    private void StopTransfers()
    {
        // The routine is killed first, so that it cannot add a transfer to the list being emptied.
        StepletMgr.KillSteplet(ref _routine);
        _curDownLoadList.ForEach(transfer => transfer.Release());
        _curDownLoadList.Clear();
    }

    /// <summary>Takes up one row a frame, so that a large update neither floods the network nor holds a frame up.</summary>
    private IEnumerator Transfer(ResVerionDb[] rows)
    {
        foreach (var row in rows)
        {
            // Both conditions are read anew each frame, so a pause or a new limit takes effect in
            // mid-pass. With a limit of 3, the fourth row waits until one transfer has left the
            // list.
            while (Phases == DownloadPhase.ResourceDownloadSuspended || _curDownLoadList.Count >= _maxThreadCount)
                yield return null;
            TakeUp(row);
            yield return null;
        }

        // Moving on earlier would let the recheck look at the failures before the last transfers
        // had reported theirs.
        while (_curDownLoadList.Count > 0)
            yield return null;
        Phases = DownloadPhase.ResourcesDownloaded;
    }

    private void TakeUp(ResVerionDb row)
    {
        if (!row.StaysInWritableFolder())
        {
            DebugLogger.Error(
                "[DownloaderResource] Refused a row of the file list: {0}, {1}: it is outside the game's folders",
                row.LocalPath,
                row.Md5);
            // Recorded as a failure, so the pass cannot end as complete without this file.
            _downFailedResource[row.LocalPath] = row;
        }
        else if (CanKeep(row))
        {
            // Raises the Downloaded totals only; the Received ones count what came over the
            // network.
            CountAsPresent(row);
        }
        else
        {
            string name = DownloadUtility.GetReallyLocalPath(row.LocalPath, row.Md5);
            var file = new DownloadParam(_placeOf(row), row, Clock.RealTime);
            var argument = new HttpClientArgument { Url = DownloadUtility.GetResourceUrl(name, isCycle: false), Param1 = file };
            _curDownLoadList.Add(HttpSmallFile.TryDownload(
                argument, file.Fullpath, transfer => _HandleOneResourceDownload(transfer, file), row.TotalSize));
        }
    }

    /// <summary>The file is judged by the digest of the bytes as they arrived, so that it need not be read again.</summary>
    private void _HandleOneResourceDownload(HttpSmallFile transfer, DownloadParam file)
    {
        var (hasArrived, size, md5, row) = (!transfer.IsError, transfer.ReceivedSize, transfer.Md5, file.Info);
        _curDownLoadList.Remove(transfer);
        transfer.Release();

        // A wrong digest is treated like a broken transfer: the row waits for the next pass, and
        // both the temporary and the final file are removed so that no bad content stays behind.
        if (!hasArrived || md5 != row.Md5)
        {
            _downFailedResource[row.LocalPath] = row;
            FileTools.DeleteSafely(file.Fullpath + Constants.DotTempName);
            FileTools.DeleteSafely(file.Fullpath);
            if (hasArrived)
                DebugLogger.Warning("文件下载错误, fullPath={0}", file.Fullpath);
            return;
        }

        CountAsPresent(row);
        ReceivedBytes += size;
        ReceivedFileCount++;
        // Written only after the digest has matched, because a later run counts a journalled file
        // as present once its own check finds it intact.
        DownloadUtility.SaveDownloadedFileRecord(row.LocalPath);
        DebugLogger.Log("资源文件下载成功, localPath={0}，下载时间={1}ms", row.LocalPath, (Clock.RealTime - file.BeginTime) * 1000);
        _onProgress?.Invoke();
    }
}
