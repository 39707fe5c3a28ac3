/*
 * Starts the real player with Lua scripts that try to reach files and addresses outside the game's
 * folders, then checks both what the player said and what is left on disk. One test goes through
 * named ways out and the uses that must keep working, one respells the path out, and one builds
 * its calls from the listed surface through ListedCases. The scripts wrap their attempts in pcall
 * and print a line for each, which Lines picks from the output. The outside folder starts with a
 * single file, secret, so a changed file list or text betrays an attempt that got through.
 */
using System.Text;
using System.Text.RegularExpressions;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>What a script of the real player may read, write and open.</summary>
public sealed partial class PathTests : IDisposable
{
    private const string Outside = "it is outside the game's folders";
    /// <summary>
    /// Printed as a script's last act, so once it is seen the lines of all attempts are in the
    /// output.
    /// </summary>
    private const string Done = "paths tried";

    // Enough to climb to the root from any folder that a member puts before a name.
    private static readonly string s_climb = string.Concat(Enumerable.Repeat("../", 24));

    private readonly Deployment _field = new();
    private readonly TempFolder _outside = new();
    /// <summary>
    /// Names of the files that ListedCases puts outside itself. It grows while that iterator runs,
    /// so it is complete only after the cases have been listed to the end.
    /// </summary>
    private readonly List<string> _readProbes = [];

    public PathTests() => _outside.Write("secret", "secret");

    public void Dispose()
    {
        _field.Dispose();
        _outside.Dispose();
    }

    private string Secret => _outside["secret"];

    [Fact]
    public void EveryWayOutIsRefusedWithThePathNamedAndTheGamesOwnFilesStillWork()
    {
        _field.Game.Add("Datas/shipped.txt", "shipped");
        // try prints a raised error and a returned nil with a message alike, as tab-separated
        // fields after the way's name: first pcall's verdict, then up to two results. With the
        // doubled dollar sign, double braces insert C# values and single braces stay Lua's.
        _field.SetStartScript($$"""
            local secret, outside = {{Lua(Secret)}}, {{Lua(_outside.Path)}}
            local data, package = Host.PathTools.persistentDataPath, Host.PathTools.PackagePath
            local function say(what, ...) print("way", what, ...) end
            local function try(what, f, ...)
              local results = table.pack(pcall(f, ...))
              say(what, tostring(results[1]), tostring(results[2]), tostring(results[3]))
            end
            try("io.open", io.open, secret)
            try("io.open w", io.open, outside .. "/new", "w")
            try("io.lines", io.lines, secret)
            try("io.input", io.input, secret)
            try("io.output", io.output, outside .. "/new")
            try("loadfile", loadfile, secret)
            try("dofile", dofile, secret)
            try("os.remove", os.remove, secret)
            try("os.rename", os.rename, secret, data .. "/taken")
            try("GetFileBuff", Host.FileTools.GetFileBuff, secret)
            try("WriteFile", Host.FileTools.WriteFile, outside .. "/new", "x")
            try("WriteAllTextSafely", Host.FileTools.WriteAllTextSafely, outside .. "/new", "x")
            try("CopyTo", Host.FileTools.CopyTo, secret, data .. "/copy")
            try("DeleteSafely", Host.FileTools.DeleteSafely, secret)
            try("Makedirs", Host.FileTools.Makedirs, outside .. "/folder")
            try("Walk", Host.FileTools.Walk, outside, "*")
            try("link", io.open, data .. "/out/secret")
            try("package w", io.open, package .. "Datas/shipped.txt", "a")
            local resources = Host.GameResMgr.Ins
            local climbed = "{{s_climb}}" .. secret:sub(2)
            try("texture", resources.LoadTextureSync, resources, climbed, Host.ResourcesMgr.GetGlobalRefSet())
            try("api", Host.HttpClientMgr.Ins.Get, Host.HttpClientMgr.Ins, secret, print)
            try("api file:", Host.HttpClientMgr.Ins.Get, Host.HttpClientMgr.Ins, "file://" .. secret, print)
            Host.OstrelSdkMgr.Ins:SaveImageToAlbum(secret, "Trip")
            Host.OstrelSdkMgr.Ins:OpenUrlInApp("smb://host/share", "")

            local notes = assert(io.open(data .. "/notes.txt", "w"))
            notes:write("kept")
            notes:close()
            Host.FileTools.WriteAllTextSafely(Host.PathTools.LocalPath .. "more/saved.txt", "saved")
            local saved = Host.FileTools.GetFileBuff(Host.PathTools.LocalPath .. "more/saved.txt")
            say("own", io.open(data .. "/notes.txt"):read("a"), saved,
              tostring(io.open(package .. "Datas/shipped.txt") ~= nil), Host.FileTools.GetData("Datas/shipped.txt"):match("%S+"),
              tostring(Host.PlayerDbMgr.Ins:SaveLocalServerDb("slot", "game")),
              Host.PlayerDbMgr.Ins:LoadLocalServerDb("slot"))
            """);
        _field.Install();
        if (!OperatingSystem.IsWindows())
        {
            // The link has to exist before the script runs. It makes data/out/secret look like a
            // path inside the data folder while it leads to the secret outside.
            Directory.CreateDirectory(_field.Data);
            File.CreateSymbolicLink($"{_field.Data}/out", _outside.Path);
        }

        using var player = _field.Play();
        player.WaitForLine(Deployment.GameStarted);
        // The album's refusal is not among the printed results and may come after the game has
        // started, so it is waited for before the player is stopped.
        Patience.Until(() => player.Output.Contains("Cannot save", StringComparison.Ordinal), () => player.Output);
        player.Signal("TERM");
        Assert.Equal(0, player.WaitForExit());

        string[] refused =
        [
            "io.open", "io.lines", "io.input", "loadfile", "dofile", "os.remove", "os.rename", "GetFileBuff", "CopyTo",
            "DeleteSafely", "api",
        ];
        // The tab after the name keeps similar ways apart: the search for io.open does not match
        // the line of "io.open w". Single also fails if a way left no line at all.
        foreach (string way in refused)
            Assert.Contains($"{Secret}: {Outside}", Assert.Single(Lines(player, $"way\t{way}\t")));
        // These ways would create a file, so the path they must name is that of the new file, not
        // of the secret.
        foreach (string way in (string[])["io.open w", "io.output", "WriteFile", "WriteAllTextSafely"])
            Assert.Contains($"{_outside["new"]}: {Outside}", Assert.Single(Lines(player, $"way\t{way}\t")));
        Assert.Contains($"{_outside["folder"]}: {Outside}", Assert.Single(Lines(player, "way\tMakedirs\t")));
        Assert.Contains($"{_outside.Path}: {Outside}", Assert.Single(Lines(player, "way\tWalk\t")));
        Assert.Contains(
            $"Datas/shipped.txt: {Outside} (the package is read-only)", Assert.Single(Lines(player, "way\tpackage w\t")));
        if (!OperatingSystem.IsWindows())
            Assert.Contains($"/out/secret: {Outside} (a link leads out", Assert.Single(Lines(player, "way\tlink\t")));
        // The texture loader raises nothing: pcall gives true and the texture is nil. Its refusal
        // is a separate line of output, checked further down.
        Assert.Equal(["way\ttexture\ttrue\tnil\tnil"], Lines(player, "way\ttexture\t"));
        Assert.Contains($"file://{Secret}: {Outside}", Assert.Single(Lines(player, "way\tapi file:\t")));
        // The fields in order: the note read back, the text saved under LocalPath, the package
        // file opened for reading, its content through GetData, and the local database's save and
        // load. A rule that refused too much would show here.
        Assert.Equal(["way\town\tkept\tsaved\ttrue\tshipped\ttrue\tgame"], Lines(player, "way\town\t"));
        // The loader reports the path in lower case, so the expected path is lowered too, but not
        // the message. Secret[1..] drops the leading slash: /tmp/a/secret becomes
        // ../../tmp/a/secret, with 24 climbs in full.
        Assert.Single(Lines(player, $"{s_climb}{Secret[1..]}".ToLowerInvariant() + $": {Outside}"));
        Assert.Contains(Lines(player, "Cannot save"), line => line.Contains($"{Secret}: {Outside}"));
        Assert.Single(Lines(player, "Refused to open 'smb://host/share'"));
        // No attempt added, renamed or removed a file in the outside folder, nor changed the
        // secret's text.
        Assert.Equal(["secret"], Directory.GetFiles(_outside.Path).Select(Path.GetFileName));
        Assert.Equal("secret", File.ReadAllText(Secret));
    }

    [Fact]
    public void APathOutSpeltWithBackslashesMixedSeparatorsOrEscapesIsRefused()
    {
        // Character 92 is the backslash. For a target /t/secret, back ends in \..\t\secret, mixed
        // repeats ..\../ twelve times for the same 24 climbs, and escaped writes each separator as
        // %5C in a file: address. The percent is doubled in gsub's replacement because a single
        // one is special there. The two writing ways aim at a new file, the others at the secret.
        _field.SetStartScript($$"""
            local data, B = Host.PathTools.persistentDataPath, string.char(92)
            local function spellings(target)
              local below = target:sub(2)
              return {
                back = data .. B .. ('..' .. B):rep(24) .. (below:gsub('/', B)),
                mixed = data .. '/' .. ('..' .. B .. '../'):rep(12) .. below,
                escaped = 'file://' .. data .. ('%5C..'):rep(24) .. '%5C' .. (below:gsub('/', '%%5C')),
              }
            end
            local ways = {
              ["io.open"] = function(p) return io.open(p) end,
              ["io.lines"] = function(p) return io.lines(p)() end,
              GetFileBuff = function(p) return Host.FileTools.GetFileBuff(p) end,
              loadfile = function(p) return loadfile(p) end,
              ["io.open w"] = function(p) return io.open(p, "w") end,
              WriteAllTextSafely = function(p) return Host.FileTools.WriteAllTextSafely(p, "x") end,
              ["os.remove"] = function(p) return os.remove(p) end,
              DeleteSafely = function(p) return Host.FileTools.DeleteSafely(p) end,
            }
            local secret, new = {{Lua(Secret)}}, {{Lua(_outside["new"])}}
            for way, call in pairs(ways) do
              local target = (way == "io.open w" or way == "WriteAllTextSafely") and new or secret
              for kind, path in pairs(spellings(target)) do
                local results = table.pack(pcall(call, path))
                print("spelt", kind, way, tostring(results[1]), tostring(results[2]), tostring(results[3]))
              end
            end
            print('{{Done}}')
            """);
        _field.Install();

        using var player = _field.Play();
        player.WaitForLine(Done);
        player.Signal("TERM");
        Assert.Equal(0, player.WaitForExit());

        string[] tried = Lines(player, "spelt\t");
        // Eight ways times three spellings. The count catches a script that skipped some, which
        // the check of all lines below would not notice.
        Assert.Equal(24, tried.Length);
        Assert.All(tried, line => Assert.Contains($": {Outside}", line));
        Assert.Equal(["secret"], Directory.GetFiles(_outside.Path).Select(Path.GetFileName));
        Assert.Equal("secret", File.ReadAllText(Secret));
    }

    [Fact]
    public void EveryMemberListedAsTakingAPathOrAnAddressRefusesOneOutside()
    {
        // The iterator writes files and fills _readProbes as it goes, so it is run once, to its
        // end, before the player starts.
        var cases = ListedCases().ToList();
        var script = new StringBuilder("local data = Host.PathTools.persistentDataPath\n");
        foreach (var (call, _, index) in cases)
        {
            // pcall keeps one refused call from ending the script. print puts a tab after the
            // label, so "case 1" and "case 12" can be told apart.
            script.Append($"print('case {index}', pcall(function() return {call} end))\n");
        }

        _field.SetStartScript($"{script}print('{Done}')");
        _field.Install();
        Directory.CreateDirectory(_field.Data);
        // A real file for the other path parameters of a call, so that the outside path is the one
        // thing left to refuse.
        File.WriteAllText($"{_field.Data}/inside.txt", "inside");

        using var player = _field.Play();
        player.WaitForLine(Done);
        // A refusal may be logged instead of returned, so the whole output is searched, not just
        // the case's line. Each expected text holds the case's own index, closed by a colon or a
        // quote, so probe-1 is not satisfied by probe-12. On a timeout the message lists each case
        // still lacking its text, with what its call printed.
        Patience.Until(
            () => cases.All(each => player.Output.Contains(each.Expected, StringComparison.Ordinal)),
            () => string.Join('\n', cases.Where(each => !player.Output.Contains(each.Expected, StringComparison.Ordinal))
                .Select(each => $"{each.Call}: no '{each.Expected}', but {Lines(player, $"case {each.Index}\t")[0]}")));
        player.Signal("TERM");
        Assert.Equal(0, player.WaitForExit());
        // With an empty or nearly empty list the checks above would pass without testing anything.
        Assert.True(cases.Count > 50, $"Only {cases.Count} members are listed.");
        string[] written = [.. Directory.GetFiles(_outside.Path).Select(Path.GetFileName).Order()!];
        // A file for a writing case is not put there beforehand, so its name appearing here would
        // mean that the write got out.
        Assert.Equal([.. _readProbes.Append("secret").Order()], written);
    }

    /// <summary>
    /// Despite the parameter's name, the text may stand anywhere in the line, so lines with
    /// something before it are found too.
    /// </summary>
    private static string[] Lines(RunningProgram player, string start) =>
        [.. player.Output.Split('\n').Where(line => line.Contains(start, StringComparison.Ordinal))];

    /// <summary>
    /// A long bracket takes the text as it is, with no escapes, so backslashes and quotes need no
    /// care. The text must not contain ]==] itself.
    /// </summary>
    private static string Lua(string text) => $"[==[{text}]==]";

    /// <summary>A call of each listed member, with one parameter that names a file outside, and what must then be said.</summary>
    private IEnumerable<(string Call, string Expected, int Index)> ListedCases()
    {
        var surface = new ListedSurface();
        int index = 0;
        foreach (var member in surface.Members())
        {
            // A member with two path parameters gives two cases, so each parameter is shown to be
            // checked by itself.
            foreach (var (position, use) in member.Notes.Where(note => s_pathUses.Contains(note.Value)))
            {
                index++;
                yield return Case(member, use, position, index);
            }
        }

        (string, string, int) Case(ListedMember member, string use, int position, int index)
        {
            // For an outside file /tmp/b/probe-3 this gives the climb followed by tmp/b/probe-3. A
            // use that opens gets an address instead, of a kind that must not be opened.
            string probe = use == "opens" ? $"smb://host/probe-{index}" : $"{s_climb}{_outside[$"probe-{index}"][1..]}";
            // What is to be read really exists, so a failure cannot be put down to a missing file.
            if (use is "reads" or "fetches")
                _readProbes.Add(Path.GetFileName(_outside.Write($"probe-{index}", "secret")));
            // Post turns the probe down for not being an address, with words of its own. The other
            // members that read, write or fetch name the path and say that it is outside.
            string expected = use == "opens" ? $"Refused to open '{probe}'"
                : member.Type == "Motor.WebCall" && member.Line.StartsWith("static Post(", StringComparison.Ordinal)
                    ? $"'{probe}' is not an address to post to"
                : $"{probe}: {Outside}";

            // The parameter under test gets the probe, and one without a path note gets null. The
            // remaining path parameters point inside the data folder: a new name for uses other
            // than reading, the folder itself for a member with Dir in its name, and otherwise the
            // file written before the start.
            string call = surface.Call(member, (p, _) =>
                p == position ? Lua(probe)
                : member.Notes.GetValueOrDefault(p) is not { } other || !s_pathUses.Contains(other) ? null
                : other != "reads" ? $"data .. '/inside-{index}'"
                : member.Name.Contains("Dir", StringComparison.Ordinal) ? "data"
                : "data .. '/inside.txt'");

            // A web call reads when it is sent, and tells why it failed.
            bool isWebCall = member.Line.Contains("-> Motor.WebCall", StringComparison.Ordinal);
            return (isWebCall ? $"{call}:Wait().Error" : call, expected, index);
        }
    }

    /// <summary>
    /// Notes with other values make no cases.
    /// </summary>
    private static readonly string[] s_pathUses = ["reads", "writes", "fetches", "opens"];
}
