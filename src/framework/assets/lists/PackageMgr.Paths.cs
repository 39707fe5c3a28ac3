using KestoCore.IO;
using Motor;

namespace KestoCore;

// The lists of bare paths: what a partial install needs, and what was downloaded after the install.
public sealed partial class PackageMgr
{
    private readonly HashSet<string> _minimum = [];
    private readonly HashSet<string> _medium = [];
    private readonly HashSet<string> _downloaded = [];
    private PackageType _curPackageType;
    private bool _isAddForWebRequest;
    private string? _pendingFolder;

    private static string BundleFolder => PathTools.PlatformResFolder + "/";

    private static string DownloadedListPath => PathTools.LocalConfigPath + PathTools.ResDownloadedFileListName;

    public void SetPackageType(PackageType curPackageType)
    {
        _curPackageType = curPackageType;
        LoadSubpackageResList();
    }

    public void SetPackageType(int subPackage)
    {
        var type = subPackage is >= 1 and <= 3 ? (PackageType)subPackage : PackageType.None;
        DebugLogger.Log($"_curPackageType : {type}{subPackage}");
        SetPackageType(type);
    }

    public PackageType GetPackageType() => _curPackageType;

    public bool IsInSubpackageMode() => GetSubpackageResList() is not null;

    public HashSet<string>? GetSubpackageResList() => _curPackageType switch
    {
        PackageType.Minimum => _minimum,
        PackageType.Medium => _medium,
        _ => null,
    };

    public bool IsInSubpackageResList(string localPath) => GetSubpackageResList()?.Contains(localPath) ?? false;

    /// <summary>
    /// Loads the subpackage list of the current type as an update that is not yet in place has it: the copies in
    /// <paramref name="pendingFolder"/> come before those of the writable folder and the package.
    /// </summary>
    public void LoadSubpackageResList([NamesFile(FileUse.Writes)] string pendingFolder)
    {
        // Each file is read through the guard as well; this refuses a folder outside at once, with its name.
        _ = PathGuard.ForWrite(pendingFolder);
        _pendingFolder = pendingFolder;
        try
        {
            LoadSubpackageResList();
        }
        finally
        {
            _pendingFolder = null;
        }
    }

    public void LoadSubpackageResList()
    {
        DebugLogger.Log($"_curPackageType : {_curPackageType}");
        if (_curPackageType == PackageType.Minimum)
            LoadResMinimumList();
        else if (_curPackageType == PackageType.Medium)
            LoadResMediumList();
    }

    public HashSet<string> GetResMinimumList() => _minimum;

    public bool IsInResMinimumList(string localPath) => _minimum.Contains(localPath);

    public void LoadResMinimumList() => DebugLogger.Log(
        Fill(_minimum, ReadSubpackageList(PathTools.ResMinimumFileListName), BundleFolder)
            ? "LoadResMinimumLists Finished"
            : "[PackageMgr.LoadMinimumResList] bytes == null");

    public void ClearResMinimumList()
    {
        _minimum.Clear();
        DebugLogger.Log("ClearResMinimumList");
    }

    public HashSet<string> GetResMediumList() => _medium;

    public bool IsInResMediumList(string localPath) => _medium.Contains(localPath);

    public void LoadResMediumList() => DebugLogger.Log(
        Fill(_medium, ReadSubpackageList(PathTools.ResMediumFileListName), BundleFolder)
            ? "LoadResMediumList Finished"
            : "[PackageMgr.LoadMediumResList] bytes == null");

    public void ClearResMediumList()
    {
        _medium.Clear();
        DebugLogger.Log("ClearResMediumList");
    }

    public HashSet<string> GetResDownloadedList() => _downloaded;

    public bool IsInDownloadedList(string filePath) => _downloaded.Contains(filePath);

    public bool IsExistResDownloadedList() => File.Exists(DownloadedListPath);

    public void LoadResDownloadedList() => DebugLogger.Log(
        Fill(_downloaded, FileTools.GetDataOrSetAside(DownloadedListPath), "")
            ? "LoadResDownloadedList Finished"
            : "[PackageMgr.LoadResDownloadedList] bytes == null");

    public bool AddResToDownloadedList(string filePath)
    {
        lock (_downloaded)
            _downloaded.Add(filePath);
        return true;
    }

    /// <summary>Adds a bundle by its name. Unless the list is saved before, <see cref="UnInit"/> saves it.</summary>
    public bool AddResToDownloadedListForWebRequest(string localPath)
    {
        _isAddForWebRequest = true;
        return AddResToDownloadedList(BundleFolder + localPath);
    }

    /// <summary>Replaces the file in one step. A failure is thrown, and leaves the old file.</summary>
    public bool SaveResDownloadedList()
    {
        DebugLogger.Log("[PackageMgr.SaveResDownloadedList] count ={0}", _downloaded.Count);
        var bytes = new MemoryStream();
        using (var writer = new CsvWriter(bytes))
        {
            foreach (string path in _downloaded)
                writer.WriteRow(new[] { path }, autoClearItems: false);
        }

        FileTools.WriteAllBytesSafely(DownloadedListPath, bytes.ToArray());
        _isAddForWebRequest = false;
        return true;
    }

    private byte[]? ReadSubpackageList(string name)
    {
        string path = PathTools.DataFolderRoot + name;
        return (_pendingFolder is { } pending ? FileTools.GetDataOrSetAside(pending + path) : null) ?? ReadList(path);
    }

    private static bool Fill(HashSet<string> paths, byte[]? list, string prefix)
    {
        paths.Clear();
        if (list is not null)
            paths.UnionWith(ReadRows(list).Where(row => row.Count > 0).Select(row => prefix + row[0]));
        return list is not null;
    }
}
