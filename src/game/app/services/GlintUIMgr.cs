using System.Collections;
using Glint;
using Kesto.Asset;
using KestoCore;
using KestoCore.IO;
using Motor;

namespace Game.Framework;

/// <summary>Loads what the UI toolkit needs before the first screen: the game's two fonts, and the listed packages.</summary>
public sealed class GlintUIMgr : VeskSingleton<GlintUIMgr>
{
    public const float Pre_Progress = 0.2f;
    public const float Total_Progress = 0.5f;

    private const string Folder = "glint/";

    private static readonly string[] s_fontNames = ["TW-Kai-98_1", "QuillmarkLetter"];

    private readonly List<string> _preFileList = [];
    private readonly Dictionary<string, Font?> _fontList = [];

    private static GameResMgr Resources => GameResMgr.Required;

    /// <summary>Null for a font that the game does not have.</summary>
    public Font? GetFont(string? fontName) => _fontList.GetValueOrDefault(fontName ?? "").OrNull();

    /// <summary>The preload, which moves the update window's bar.</summary>
    public IEnumerator LoadCommonRes()
    {
        LoadDbInfo();
        UIUpdateController.Ins.SetPercent(Pre_Progress);
        string[] packages = [.. _preFileList];
        int done = 0, total = packages.Length + 2;

        foreach (string name in s_fontNames)
            yield return LoadFont(name);
        Advance();

        foreach (string name in packages)
        {
            yield return Resources.LoadTextAssetAsync(
                $"{Folder}{name}_glint.bytes", ResourcesMgr.GetGlobalRefSet(), (_, descriptor) => AddPackage(name, descriptor));
            Advance();
        }

        void Advance() => UIUpdateController.Ins.SetPercent((++done * Total_Progress / total) + Pre_Progress);
    }

    /// <summary>Reads the list of packages anew.</summary>
    public void LoadDbInfo()
    {
        _preFileList.Clear();
        if (FileTools.GetData("Datas/" + PathTools.GlintPkgsName) is not { } bytes)
        {
            DebugLogger.Log("[GlintUIMgr._ParsePreloadFileList] bytes == null");
            return;
        }

        using var reader = new CsvReader(new MemoryStream(bytes));
        for (List<string> row = []; reader.ReadRow(row);)
            _preFileList.Add(row[0]);
        DebugLogger.Log("GlintUIMgr._ParsePreloadFileList] Finished");
    }

    /// <summary>A game need not have the fonts, and asking for a file that it lacks would log an error.</summary>
    private static IAsyncAssetRequest? LoadIfListed(string path) =>
        PackageMgr.Ins.IsExistFullResVerionDb(ResourcesMgr.GetBundleNamePath() + Resources.PathToLower(path))
            ? Resources.LoadObjectAsync(path, ResourcesMgr.GetGlobalRefSet())
            : null;

    private static void AddPackage(string name, DataAsset? descriptor)
    {
        try
        {
            if (descriptor is not null)
                GlintPackage.Add(descriptor.Bytes.ToArray(), name, LoadItem);
        }
        catch (ContentException exception)
        {
            MotorLog.Error(exception.Message);
        }
    }

    private static void LoadItem(string name, string extension, Type type, PackageItem item)
    {
        var (path, set) = (Folder + name + extension, ResourcesMgr.GetGlobalRefSet());

        // A picture loads as its texture unless its sprite, which has the borders, is asked for.
        if (type == typeof(Sprite))
            Resources.LoadSpriteAsync(path, set, (_, sprite) => item.Deliver(sprite));
        else
            Resources.LoadObjectAsync(path, set, (_, asset) => item.Deliver(asset));
    }

    private IEnumerator LoadFont(string name)
    {
        var file = LoadIfListed($"Font/{name}.ttf");
        if (file is not null)
            yield return file;
        var font = _fontList[name] = file?.Asset as Font;

        var asset = LoadIfListed($"Font/{name}.asset");
        if (asset is not null)
            yield return asset;
        GlintFonts.RegisterLettroFont(new GlintFont(name, font), asset?.Asset as LettroFont);
    }
}
