using Kesto;
using KestoCore.IO;

namespace KestoCore;

/// <summary>
/// The lists that say which resource files exist in which version: the full list of what is here, and the remote list of the
/// newest version. The maps and sets that it hands out are live.
/// </summary>
public sealed partial class PackageMgr : Singleton<PackageMgr>
{
    private const int WebRetries = 2;

    private readonly Dictionary<string, ResVerionDb> _full = [];
    private readonly Dictionary<string, ResVerionDb> _remote = [];
    private bool _isFullDbInited;
    private bool _isRemoteDbInited;

    private PackageMgr()
    {
    }

    public override void Init()
    {
        LoadDbInfo();
        base.Init();
    }

    public override void UnInit()
    {
        base.UnInit();
        if (_isAddForWebRequest)
            SaveResDownloadedList();
    }

    public void LoadDbInfo()
    {
        LoadResDbInfo();
        LoadResDownloadedList();
    }

    public void LoadResDbInfo()
    {
        LoadFullResVerionDb();
        LoadSubpackageResList();
    }

    public void LoadFullResVerionDb()
    {
        BeginFullList();
        ParseFullList(ReadList(PathTools.UpdateFileListName, ResVerionDb.IsFileList));
    }

    /// <summary>Reloads the full list from the package's copy, which must not be scrambled, without blocking.</summary>
    public void LoadWebFullResVerionDb()
    {
        BeginFullList();
        Fetch(mayRepeat: true);

        void Fetch(bool mayRepeat) => HttpClientMgr.Ins?.GetBytes(
            PathTools.PackagePath + PathTools.UpdateFileListName,
            bytes =>
            {
                if (bytes is not null)
                    ParseFullList(bytes);
                else if (mayRepeat)
                    Fetch(mayRepeat: false);
            },
            WebRetries,
            0);
    }

    public void ClearFullResVerionDb()
    {
        _full.Clear();
        _isFullDbInited = false;
        DebugLogger.Log("ClearFullResVerionDb");
    }

    public bool IsFullDbInited() => _isFullDbInited;

    public Dictionary<string, ResVerionDb> GetAllFullResVerionDb() => _full;

    public bool IsExistFullResVerionDb(string? localPath) => GetOneFullResVerionDb(localPath) is not null;

    public ResVerionDb? GetOneFullResVerionDb(string? localPath) =>
        string.IsNullOrEmpty(localPath) ? null : _full.GetValueOrDefault(localPath);

    /// <summary>Whether the writable folder has a full list of its own.</summary>
    public bool IsExistLocalUpdateFileList() => File.Exists(PathTools.LocalPath + PathTools.UpdateFileListName);

    public void LoadRemoteResVerionDb()
    {
        _remote.Clear();
        if (ReadList(PathTools.RemoteUpdateFileListName, ResVerionDb.IsFileList) is not { } bytes)
        {
            DebugLogger.Log("[DPackageMgr.LoadRemoteResVerionDb] bytes == null");
            return;
        }

        ParseRemoteList(bytes);
        DebugLogger.Log("LoadRemoteResVerionDb Finished");
    }

    /// <summary>Replaces the remote list by the rows of <paramref name="bytes"/>, which are not descrambled.</summary>
    public void OnDownloadedFileList(byte[] bytes)
    {
        _remote.Clear();
        DebugLogger.Log("LoadRemoteResVerionDb Finished, total count {0} bytes Length {1}", ParseRemoteList(bytes), bytes.Length);
    }

    public void ClearRemoteResVerionDb()
    {
        _remote.Clear();
        _isRemoteDbInited = false;
        DebugLogger.Log("ClearRemoteResVerionDb");
    }

    public bool IsRemoteDbInited() => _isRemoteDbInited;

    public Dictionary<string, ResVerionDb> GetAllRemoteResVerionDb() => _remote;

    public ResVerionDb? GetOneRemoteResVerionDb(string localPath) => _remote.GetValueOrDefault(localPath);

    /// <summary>The path with the digest of the row <paramref name="listedAs"/>; unchanged when there is no such row.</summary>
    internal string StoredName(string path, string listedAs, string delimiter) =>
        GetOneFullResVerionDb(listedAs) is { } row ? ResourceNames.WithDigest(path, row.Md5, delimiter) : path;

    /// <summary>The rows of a list file. One buffer serves them all, so a row is good only until the next.</summary>
    internal static IEnumerable<List<string>> ReadRows(byte[] bytes)
    {
        using var reader = new CsvReader(new MemoryStream(bytes));
        List<string> row = [];
        while (reader.ReadRow(row))
            yield return row;
    }

    /// <summary>
    /// The writable copy of a list, else the package's. A writable copy that cannot be read, or is damaged, is set aside:
    /// the update then takes it for missing, and brings it again.
    /// </summary>
    internal static byte[]? ReadList(string name, Func<byte[], bool>? isWhole = null) =>
        FileTools.GetDataOrSetAside(PathTools.LocalPath + name, isWhole)
        ?? FileTools.GetDataFromWWW(PathTools.PackagePath + name);

    private void BeginFullList()
    {
        _full.Clear();
        DebugLogger.Log("[PackageMgr.LoadFullResVerionDb]:" + PathTools.UpdateFileListName);
    }

    private void ParseFullList(byte[]? bytes)
    {
        if (bytes is null)
        {
            DebugLogger.Log("[PackageMgr._ParseFullResVerionDb] bytes == null");
            return;
        }

        foreach (var row in ResVerionDb.ReadAll(bytes))
            _full[row.LocalPath] = row;
        _isFullDbInited = true;
        DebugLogger.Log("[PackageMgr.LoadFullResVerionDb] Finished");
    }

    private int ParseRemoteList(byte[] bytes)
    {
        int count = 0;
        foreach (var row in ResVerionDb.ReadAll(bytes))
        {
            _remote.TryAdd(row.LocalPath, row);
            count++;
        }

        _isRemoteDbInited = true;
        return count;
    }
}
