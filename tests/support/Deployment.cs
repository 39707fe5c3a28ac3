using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using KestoCore;
using Kit;
using Motor;

namespace TestSupport;

/// <summary>
/// A tiny game as it is in the field: an installed app, its data folder, and a server on which updates are published.
/// </summary>
public sealed class Deployment : IDisposable
{
    /// <summary>What the game's script prints when it is started.</summary>
    public const string GameStarted = "The game has started";

    /// <summary>What the host prints when the boot flow is over.</summary>
    public const string MainState = "Goto State GameMainState";

    public const string ListPath = ResourceFolder + PathTools.UpdateFileListName;

    public const string LogoName = "v_8000.mp4";

    private const string ResourceFolder = "res/";

    private static readonly TestClip s_logo = new() { Frames = 2, Width = 160, Height = 90, AudioTracks = 0 };

    /// <summary>The user "nobody", whom the players run as when the tests run as root.</summary>
    private const int Unprivileged = 65534;

    private readonly TempFolder _folder = new();
    private readonly string _root;
    private int _requestsSeen;
    private bool _isUnprivileged;

    /// <param name="root">Gets "app" and "data", like a <see cref="TestEngine"/>'s folder. A new one when left out.</param>
    public Deployment(string? root = null)
    {
        _root = root ?? _folder.Path;
        Game.Add("Lua/luakit.lua", "").Add("Datas/levels.csv", "1,easy\n").Add("Assets/kept.bytes", "kept");
        Game.Add($"Videos/{LogoName}", s_logo.Bytes);
        SetStartScript("");
    }

    /// <summary>The source, which <see cref="Install"/> and <see cref="Publish"/> pack as it is then.</summary>
    public TestGame Game { get; } = new();

    public TestServer Server { get; } = new();

    /// <summary>Added to the player's environment.</summary>
    public Dictionary<string, string> Variables { get; } = [];

    public string App => $"{_root}/app";

    public string Data => $"{_root}/data";

    /// <summary>The folder that the server serves.</summary>
    public string Site { get; private set; } = "";

    /// <summary>The rows of the published list.</summary>
    public IReadOnlyList<ResVerionDb> Rows => [.. ResVerionDb.ReadAll(File.ReadAllBytes($"{Site}/{ListPath}"))];

    /// <summary>Makes the Lua text the beginning of <c>GameMain.Start</c>.</summary>
    public void SetStartScript(string lua) =>
        Game.Add("Lua/GameMain.lua", $"GameMain = {{}}\nfunction GameMain.Start()\n{lua}\nprint('{GameStarted}')\nend\n");

    /// <summary>Installs the app, and publishes the same version.</summary>
    /// <param name="url">Where the app looks for updates, if not on <see cref="Server"/>.</param>
    public void Install(long version = 1, string? url = null) => Serve(Game.Pack(version, url ?? Server.Url, App));

    public void Publish(long version) => Serve(Game.Pack(version, Server.Url));

    /// <summary>Sets a number of the installed app's settings.</summary>
    public void Configure(string key, long value)
    {
        string path = $"{App}/{HostSettings.FileName}";
        var settings = JsonNode.Parse(File.ReadAllText(path))!;
        settings[key] = value;
        File.WriteAllText(path, settings.ToJsonString());
    }

    /// <summary>Sets where the version reply says that the resources and their list are.</summary>
    public void MoveResources(string url)
    {
        string path = $"{Site}/{ResourceNames.VersionReply}";
        var reply = JsonNode.Parse(File.ReadAllText(path))!;
        reply["data"]!["res_config"]!["res_update_url"] = url;
        File.WriteAllText(path, reply.ToJsonString());
    }

    /// <summary>Makes the version reply offer a newer app.</summary>
    public void OfferApp(int updateType, string url, string name = "1.0.0", long code = 2)
    {
        string path = $"{Site}/{ResourceNames.VersionReply}";
        var reply = JsonNode.Parse(File.ReadAllText(path))!;
        reply["data"]!["package_config"] = new JsonObject
        {
            ["version_name"] = name,
            ["version_code"] = code,
            ["update_url"] = url,
            ["update_type"] = updateType,
        };
        File.WriteAllText(path, reply.ToJsonString());
    }

    /// <summary>Publishes other bytes for a file of the published list, as a server that rewrites it would.</summary>
    public void Republish(string listPath, byte[] content)
    {
        string md5 = Md5Tools.GetMd5(content), list = $"{Site}/{ListPath}";
        File.WriteAllBytes($"{Site}/{ResourceFolder}{ResourceNames.Downloaded(listPath, md5)}", content);
        var rows = File.ReadAllLines(list).Select(row => row.Split(',') is var cells && cells[0] == listPath
            ? string.Join(',', [listPath, md5, $"{content.Length}", .. cells[3..]])
            : row);
        File.WriteAllText(list, string.Concat(rows.Select(row => row + "\n")));
    }

    /// <summary>A bundle's file, scrambled as the app reads it.</summary>
    public byte[] Bundle(params AssetEntry[] entries) => EncryptTools.EncodeMotor(
        BundleFormat.Write(entries), HostSettings.Load($"{App}/{HostSettings.FileName}").ScrambleKey);

    /// <summary>Adds a row to the published list.</summary>
    public void List(string path, string md5, int size) => File.AppendAllText($"{Site}/{ListPath}", $"{path},{md5},{size},0\n");

    /// <summary>
    /// Runs every later player as a user who is not root, to whom a file's mode applies: as "nobody" when the tests run
    /// as root. Call it before the first play, which then makes the data folder as that user.
    /// </summary>
    [UnsupportedOSPlatform("windows")]
    public void PlayUnprivileged()
    {
        _isUnprivileged = true;
        if (!Environment.IsPrivilegedProcess)
            return;
        File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
        Directory.CreateDirectory(Data);
        File.SetUnixFileMode(Data, (UnixFileMode)0b111_111_111);
        Variables["HOME"] = Data;
    }

    /// <summary>Starts the real player, on the screen if there is one.</summary>
    public RunningProgram Play(VirtualScreen? screen = null, params string[] arguments)
    {
        string[] window = screen is null ? ["--headless", "--size", "160x90"] : ["--size", $"{screen.Width}x{screen.Height}"];
        string[] player = [Repository.Player, App, "--data", Data, .. window, .. arguments];
        if (_isUnprivileged && !OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess)
        {
            player[0] = SharedPlayer.Path;
            player = ["setpriv", $"--reuid={Unprivileged}", $"--regid={Unprivileged}", "--clear-groups", .. player];
        }

        return new RunningProgram(player[0], player[1..], screen, Variables);
    }

    /// <summary>Plays until the game runs, quits, and gives what was printed.</summary>
    public string PlayThrough(params string[] arguments)
    {
        using var player = Play(null, arguments);
        player.WaitForLine(MainState);
        player.Signal("TERM");
        return player.WaitForExit() == 0
            ? player.Output
            : throw new InvalidOperationException($"The player failed: {player.Errors}");
    }

    /// <summary>The full path of a file of the writable folder.</summary>
    public string Local(string name) => $"{Data}/{Constants.WritePath}/{name}";

    /// <summary>Where an update puts a file of the published list.</summary>
    public string Downloaded(string listPath) => Local(StoredName(listPath));

    /// <summary>The server's path of a file of the published list.</summary>
    public string OnServer(string listPath) => ResourceFolder + StoredName(listPath);

    /// <summary>
    /// What was asked for below the resource address since the last call, sorted: list paths where they are known.
    /// </summary>
    public string[] TakeFetched()
    {
        var requests = Server.Requests.Skip(_requestsSeen).ToList();
        _requestsSeen += requests.Count;
        var listPaths = Rows.ToDictionary(row => ResourceNames.Downloaded(row.LocalPath, row.Md5), row => row.LocalPath);
        return
        [
            .. requests.Where(request => request.Path.StartsWith(ResourceFolder, StringComparison.Ordinal))
                .Select(request => request.Path[ResourceFolder.Length..])
                .Select(name => listPaths.GetValueOrDefault(name, name))
                .Order(StringComparer.Ordinal),
        ];
    }

    /// <summary>The paths for which the app would not read what is published: the list's own, and those in it.</summary>
    public string[] OutOfDate()
    {
        var list = new ResVerionDb(PathTools.UpdateFileListName, Md5Of($"{Site}/{ListPath}"), 0, 0);
        return NotAsListed(Rows.Append(list));
    }

    /// <summary>
    /// The paths of a version whose files the app would not read as its own list names them: that of the writable folder
    /// when it is there and whole, else the package's.
    /// </summary>
    public string[] NotAsRunningListNames()
    {
        string local = Local(PathTools.UpdateFileListName);
        byte[]? kept = File.Exists(local) ? File.ReadAllBytes(local) : null;
        byte[] list = kept is not null && ResVerionDb.IsFileList(kept)
            ? kept
            : File.ReadAllBytes($"{App}/{Packer.PackageFolder}/{PathTools.UpdateFileListName}");
        return NotAsListed(ResVerionDb.ReadAll(list).Where(row => row.StaysInWritableFolder()));
    }

    private string[] NotAsListed(IEnumerable<ResVerionDb> rows)
    {
        var wrong = rows.Where(row => Md5Of(Places(row).FirstOrDefault(File.Exists)) != row.Md5);
        return [.. wrong.Select(row => row.LocalPath)];

        string[] Places(ResVerionDb row)
        {
            string name = ResourceNames.Downloaded(row.LocalPath, row.Md5), package = $"{App}/{Packer.PackageFolder}/";
            string local = name == PathTools.ResVersionFileName ? $"Config/{PathTools.RemoteResVersionFileName}" : name;
            return [Local(local), package + name, package + row.LocalPath];
        }
    }

    private static string Md5Of(string? file) =>
        file is null ? "" : Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(file)));

    public void Dispose()
    {
        Server.Dispose();
        Game.Dispose();
        _folder.Dispose();
    }

    private string StoredName(string listPath) =>
        ResourceNames.Downloaded(listPath, Rows.Single(row => row.LocalPath == listPath).Md5);

    private void Serve(string output) => Server.Serve(Site = $"{output}/{Packer.SiteFolder}");
}
