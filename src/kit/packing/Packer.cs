using System.Text;
using System.Text.Json;
using KestoCore;
using LuaBind;
using Motor;

namespace Kit;

/// <summary>Makes an app's package and its update site from a game's source folder. Equal input gives equal bytes.</summary>
public sealed partial class Packer
{
    public const string PackageFolder = "PackedAssets";
    public const string SiteFolder = "site";

    private const string AppIniPath = PathTools.DataFolderRoot + PathTools.AppFileName;

    private readonly HostSettings _settings;
    private readonly Delivery _delivery;
    private readonly List<string> _warnings = [];

    private Packer(HostSettings settings, Delivery delivery) => (_settings, _delivery) = (settings, delivery);

    /// <summary>On any failure an earlier output stays as it was.</summary>
    /// <exception cref="ContentException">The source or an option has a mistake.</exception>
    /// <exception cref="IOException">A file cannot be read or written.</exception>
    public static PackReport Pack(string source, string output, PackOptions? options = null)
    {
        options ??= new PackOptions();
        CheckArguments(source, output, options);
        var files = SourceFile.AllIn(source);
        var settings = ReadSettings(files.Find(file => file.Name == HostSettings.FileName));
        if (options.Url is not null)
            settings = settings with { VideoHost = options.Url };

        using var staging = new Staging(output);
        var delivery = new Delivery(staging.Folder, settings.ScrambleKey, options.ThinPackage);
        var report = new Packer(settings, delivery).Pack(files, options);
        File.WriteAllText(
            Path.Combine(staging.Folder, HostSettings.FileName),
            (settings with { PackageListMd5 = delivery.PackageListMd5 }).ToJson());
        staging.Commit();
        return staging.Notice is { } notice ? report with { Warnings = [.. report.Warnings, notice] } : report;
    }

    private static void CheckArguments(string source, string output, PackOptions options)
    {
        if (!Directory.Exists(source))
            throw new ContentException(source, "there is no such folder");
        if (output.Length == 0 || Within(output, source) || Within(source, $"{output}/{PackageFolder}")
            || Within(source, $"{output}/{SiteFolder}"))
            throw new ContentException(output, "the output must be a folder apart from the source");
        if (options.ResVersion < 1)
            throw new ContentException("--res-version", "a version is 1 or more");
        if (options.Url is { } url && !(Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
            throw new ContentException("--url", $"'{url}' is not an http or https address");

        static bool Within(string inner, string outer) =>
            Path.GetFullPath(inner + "/").StartsWith(Path.GetFullPath(outer + "/"), StringComparison.Ordinal);
    }

    private static HostSettings ReadSettings(SourceFile? file)
    {
        if (file is not null)
            return HostSettings.Parse(file.Name, file.Read());
        using var sample = typeof(Packer).Assembly.GetManifestResourceStream(HostSettings.FileName)!;
        return HostSettings.Parse(HostSettings.FileName, new BinaryReader(sample).ReadBytes((int)sample.Length));
    }

    private PackReport Pack(List<SourceFile> files, PackOptions options)
    {
        _delivery.Claim(PathTools.UpdateFileListName, "the file list");
        _delivery.Claim(PathTools.ResVersionFileName, "the version file");
        string siteUrl = PackAppIni(files.Find(file => file.Name == AppIniPath), options.Url);
        PackScripts(files.Where(IsScript));
        PackAssets(files.FindAll(file => file.Section == "Assets"));
        foreach (var file in files.Where(file => file.Name is not (HostSettings.FileName or AppIniPath) && !IsScript(file)))
        {
            switch (file.Section)
            {
                case "Assets":
                    break;
                case PathTools.DataPathName:
                    _delivery.AddFile(file.Name, file.Name, Scramble(file.Read()));
                    break;
                case "Videos":
                    PackStreamedClip(file);
                    break;
                case "LocalVideos":
                    PackLocalClip(file);
                    break;
                default:
                    _delivery.AddFile(file.Name, file.Name, file.Read());
                    break;
            }
        }

        _delivery.Finish(options.ResVersion);
        WriteVersionReplies(siteUrl, options.ResVersion);
        return new PackReport(
            _delivery.ListedFiles, _delivery.ListedBytes, files.Count(file => file.Section == "Videos"), _warnings);
    }

    private static bool IsScript(SourceFile file) =>
        file.Section == "Lua" && file.Name.EndsWith(".lua", StringComparison.OrdinalIgnoreCase);

    private byte[] Scramble(ReadOnlySpan<byte> content) => EncryptTools.EncodeFull(content, _settings.ScrambleKey);

    /// <summary>Gives the site's address with a closing '/', or "" when nothing says it.</summary>
    private string PackAppIni(SourceFile? file, string? url)
    {
        var ini = new AppIni(file);
        if (url is not null)
            ini["PROJECT_URL"] = ini["UPDATE_URL"] = WithSlash(url);
        foreach (string key in new[] { "PROJECT_ID", "PROJECT_APIKEY" }.Where(key => ini["PROJECT_URL"] != "" && ini[key] == ""))
            _warnings.Add($"{AppIniPath} has no {key}, so the app will not ask for updates");

        // It holds the signing key, and no update replaces it.
        _delivery.AddFile(AppIniPath, AppIniPath, Scramble(ini.ToBytes()), onSite: false);
        return WithSlash(ini["UPDATE_URL"] != "" ? ini["UPDATE_URL"] : ini["PROJECT_URL"]);

        static string WithSlash(string address) => address == "" ? "" : address.TrimEnd('/') + '/';
    }

    /// <summary>
    /// A script that does not compile is warned of with Lua's own message, which names its file and line: in the game it
    /// would show only once its module is first required, which may be deep in play. It still ships, as it is what was
    /// written.
    /// </summary>
    private void PackScripts(IEnumerable<SourceFile> scripts)
    {
        List<AssetEntry> entries = [];
        using var lua = new LuaVm(new LuaOptions());
        foreach (var script in scripts)
        {
            string name = $"lua_{script.NameInSection.ToLowerInvariant().Replace('/', '_')}.bytes";
            _delivery.Claim(name, script.Name);

            // Lua takes a byte-order mark for a syntax error.
            ReadOnlySpan<byte> text = script.Read();
            if (text.StartsWith(Encoding.UTF8.Preamble))
                text = text[Encoding.UTF8.Preamble.Length..];
            if (lua.CompileError(text, $"@{script.Name}") is { } error)
                _warnings.Add($"{error}; it will fail when it is required");

            // The loader does not descramble a file that holds nothing but the scramble's tag.
            entries.Add(new AssetEntry(name, AssetKind.Data, text.IsEmpty ? [] : Scramble(text)));
        }

        _delivery.AddBundle("luapath/lua_org.ab", "the scripts' bundle", entries);
    }

    private void PackStreamedClip(SourceFile clip)
    {
        RefuseUnplayable(clip);
        string path = ResourceNames.StreamedVideoFolder + ResourceNames.HashedVideo(clip.NameInSection, _settings.VideoNameSalt);
        _delivery.Claim(path, clip.Name);
        File.Copy(clip.FullPath, _delivery.OnSite(path));
    }

    /// <summary>
    /// What lies among the clips and is none, such as subtitles, gets a hashed name too but no bundle. A clip of a kind
    /// that the player does not play is refused, since the player would take it for a damaged bundle.
    /// </summary>
    private void PackLocalClip(SourceFile clip)
    {
        RefuseUnplayable(clip);
        string path = ResourceNames.LocalVideo(clip.NameInSection, _settings.VideoNameSalt);
        byte[] content = AssetEntry.IsClip(clip.Name)
            ? _delivery.Bundle([new AssetEntry(Path.GetFileName(path), AssetKind.Video, clip.Read())])
            : clip.Read();
        _delivery.AddFile(path, clip.Name, content);
    }

    private static void RefuseUnplayable(SourceFile clip)
    {
        if (Path.GetExtension(clip.Name).ToLowerInvariant() is ".avi" or ".flv" or ".wmv" or ".asf" or ".mpg" or ".mpeg"
            or ".ts" or ".m2ts" or ".mts" or ".vob" or ".ogv" or ".rm" or ".rmvb")
        {
            throw clip.Mistake("the player plays no clip of this kind, only MP4, M4V, M4A, MOV, 3GP, 3G2, MKV, MKA and WebM");
        }
    }

    private void WriteVersionReplies(string siteUrl, long resVersion)
    {
        const int openTheAddress = 2;
        var reply = new
        {
            code = 0,
            msg = "ok",
            data = new
            {
                package_config = new
                {
                    version_name = _settings.AppVersion,
                    version_code = _settings.AppCode,
                    update_url = "",
                    update_type = openTheAddress,
                },
                res_config = new
                {
                    res_version_name = _settings.AppVersion,
                    res_version_code = resVersion,
                    res_update_url = siteUrl + Delivery.ResourceFolder,
                },
            },
        };
        var layout = new JsonSerializerOptions { WriteIndented = true, NewLine = "\n" };
        File.WriteAllText(_delivery.OnSite(ResourceNames.VersionReply), JsonSerializer.Serialize(reply, layout) + "\n");

        // As the app does, take a version of one number for none.
        int[] app = [.. _settings.AppVersion.Split('.').Select(part => int.TryParse(part, out int number) ? number : 0)];
        string versionFile = app.Length < 2 ? ResourceNames.VersionFile(0, 0) : ResourceNames.VersionFile(app[0], app[1]);
        File.WriteAllText(_delivery.OnSite(versionFile), $"RES_VERSION={resVersion}\n");
    }
}
