using KestoCore.Pool;
using Motor;

namespace KestoCore.AssetLoader;

/// <summary>Loads built-in resources. A player cannot import from the art folder, so a path there gives nothing.</summary>
public sealed class AssetLoadEditor : IEditorLoader
{
    public static List<string> FileList { get; } = new(100);

    /// <summary>Null for what lies in the art folder; else its path among the built-in resources.</summary>
    public static string? _IsExistReturnNull(string localPath) =>
        Path.Exists(AssetLoadMgr.FindWorkArtPath(localPath)) ? null : FileTools.EraseExtension(localPath);

    /// <summary>Fills <see cref="FileList"/> with the files below a folder, those of its sub-folders first.</summary>
    public static List<string> GetDirFileList(string path)
    {
        Clear();
        FileList.AddRange(Below(path).Where(file => !file.EndsWith(".meta", StringComparison.Ordinal)));
        return FileList;

        static IEnumerable<string> Below(string folder) =>
            Directory.GetDirectories(folder).SelectMany(Below).Concat(Directory.GetFiles(folder));
    }

    public static void Clear() => FileList.Clear();

    public LoadRequest CreateRequest<T>(string localPath)
        where T : MotorObject
    {
        LoadRequest request = _IsExistReturnNull(localPath) is null
            ? ClassObjPool<AssetRequest<T>>.Get()
            : ClassObjPool<ResRequest>.Get();
        request.InitPath(localPath, localPath);
        request.SetEditorLoader(this);
        return request;
    }

    public T? LoadFromEditor<T>(string localPath)
        where T : MotorObject =>
        _IsExistReturnNull(localPath) is { } builtIn ? BuiltIns.Load<T>(builtIn) : LoadSingleAsset<T>(localPath);

    public T[] LoadAllFromEditor<T>(string localPath)
        where T : MotorObject =>
        _IsExistReturnNull(localPath) is { } builtIn ? BuiltIns.LoadAll<T>(builtIn) : LoadAllAsset<T>(localPath);

    public T? LoadSingleAsset<T>(string assetPath)
        where T : MotorObject => null;

    public MotorObject[] LoadMultiAsset(string assetPath) => [];

    public T[] LoadAllAsset<T>(string path)
        where T : MotorObject => [];

    public List<T> LoadAllFromDir<T>(string path)
        where T : MotorObject => [];
}
