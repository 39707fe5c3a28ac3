using System.Text;
using System.Text.Json.Nodes;
using TestSupport;

namespace EndToEnd.Tests;

public partial class ScriptContainmentTests
{
    // The smallest ceiling the settings allow, and the least limit on open files that the player runs under.
    private const int Ceiling = 16;
    private const int FileLimit = 256;

    private const int Reserve = Motor.Descriptors.Reserve;

    // An idle run of the test game peaks near 290 MB. The host may hold what a script sizes several times over (its own
    // copies, text as UTF-16, what a store writes), but not without end: a few dozen ceilings on top of the idle run.
    private const long PeakBound = (300L + 30 * Ceiling) << 20;

    // The most that each storing member is given: far past any store's quota, and what once took a gigabyte to hold.
    private const int StoredBytes = 256 << 20;
    private const int LargestValue = 64 << 10;

    // Past the limit on open files, so that any member that keeps one open without the reserve would run out.
    private const int Opens = FileLimit + 44;

    // How long one member is called for at most, so that the slowest (a video player each) leave time for the rest.
    private const int Seconds = 2;

    private const string Stormed = "every member called";

    [Fact]
    public void EveryMemberThatStoresOrOpensKeepsTheCeilingAndTheReserveAndTheGameGoesOn()
    {
        using var field = UnderTheCeiling(Ceiling);
        field.Variables["HOME"] = field.Data;
        string answer = field.Server.On("answer", Replies.Text("answer"));
        field.SetStartScript(StormScript(answer));
        field.Install();
        Directory.CreateDirectory($"{field.Data}/folder");
        File.WriteAllText($"{field.Data}/folder/inside.txt", "inside");
        File.WriteAllText($"{field.Data}/inside.txt", "inside");

        long peak = 0;
        int mostOpen = 0;
        using (var player = PlayUnderTheLimit(field))
        {
            Patience.Until(
                TimeSpan.FromMinutes(4),
                () =>
                {
                    (peak, mostOpen) = (Math.Max(peak, Sampled(() => player.PeakMemory)), Math.Max(mostOpen, OpenFiles(player)));
                    return player.HasExited || player.Output.Contains(Stormed, StringComparison.Ordinal);
                },
                () => player.Output + player.Errors,
                "the calls of every member");
            string[] ended = player.WaitForLine(Stormed).Split('\t');
            int openAfter = OpenFiles(player);
            peak = Math.Max(peak, player.PeakMemory);
            player.Signal("TERM");
            Assert.Equal(0, player.WaitForExit());
            // What scripts make the host open stops at the reserve, of which the runtime may then take a little.
            Assert.True(
                (ended[1], openAfter <= FileLimit - Reserve / 2, peak <= PeakBound) == ("answer", true, true),
                $"After the calls: {ended[1]}, {openAfter} files open, a peak of {peak >> 20} MB\n{Summary(player.Output)}");
            Assert.InRange(mostOpen, 0, FileLimit - Reserve / 2);
        }

        Assert.InRange(new FileInfo($"{field.Data}/preferences.json").Length, 0, 32 << 20);
        using var next = PlayUnderTheLimit(field);
        next.WaitForLine(Deployment.MainState);
        long nextPeak = next.PeakMemory;
        next.Signal("TERM");
        Assert.Equal(0, next.WaitForExit());
        Assert.InRange(nextPeak, 0, PeakBound);
    }

    /// <summary>
    /// Calls each listed member that stores a value or names a file or an address many times, with the largest values, and
    /// keeps what each call gives; then makes a web call with all of that held.
    /// </summary>
    private static string StormScript(string answer)
    {
        var surface = new ListedSurface();
        var script = new StringBuilder($$"""
            local data, answer, big = Host.PathTools.persistentDataPath, "{{answer}}", ("v"):rep({{LargestValue}})
            held = {}
            local function storm(name, count, call)
              local failed, problem, start, calls = 0, nil, os.time(), 0
              for i = 1, count do
                if os.time() - start > {{Seconds}} then break end
                calls = i
                local ok, result = pcall(call, i)
                if not ok then failed = failed + 1; problem = problem or tostring(result) end
                if ok and result ~= nil then held[#held + 1] = result end
              end
              print("storm", name, calls - failed, failed, os.time() - start, (problem or ""):sub(1, 160))
            end


            """);
        int index = 0;

        // What stores goes first, while the files that the others keep open leave the stores room to write.
        foreach (var member in surface.Members().OrderBy(member => !member.Notes.Values.Contains("stores")))
        {
            var uses = member.Notes.Values.ToHashSet();
            bool stores = uses.Contains("stores");
            if (!stores && !uses.Overlaps(["reads", "writes", "fetches"]))
                continue;
            index++;

            // Of the values stored, the last is the value and any before it a name.
            int value = member.Notes.Where(note => note.Value == "stores").Select(note => note.Key).DefaultIfEmpty().Max();
            string call = surface.Call(member, (p, type) => member.Notes.GetValueOrDefault(p) switch
            {
                "stores" when type == "System.String" => p == value ? "big .. i" : "'k' .. i",
                "reads" => member.Name.Contains("Dir", StringComparison.Ordinal) ? "data .. '/folder'" : "data .. '/inside.txt'",
                "writes" => $"data .. '/storm/{index}-' .. i",
                "fetches" => "answer .. '?' .. i",
                _ => null,
            });
            if (member.Line.Contains("-> Motor.WebCall", StringComparison.Ordinal))
                call += ":Send()";
            int count = stores ? StoredBytes / LargestValue : Opens;
            script.Append($"storm('{member.Type}.{member.Name}', {count}, function(i) return {call} end)\n");
        }

        script.Append($"""
            storm("io.open", {Opens}, function() return io.open(data .. "/inside.txt") end)
            storm("io.lines", {Opens}, function() return io.lines(data .. "/inside.txt") end)
            storm("io.tmpfile", {Opens}, function() return io.tmpfile() end)

            """);
        script.Append($"print('{Stormed}', Host.Motor.WebCall.Get(answer):Wait().Text)\n");
        return script.ToString();
    }

    private static RunningProgram PlayUnderTheLimit(Deployment field) => new(
        "prlimit",
        [$"--nofile={FileLimit}:{FileLimit}", Repository.Player, field.App, "--data", field.Data, "--headless", "--size", "160x90"],
        environment: field.Variables);

    private static string Summary(string output) =>
        string.Join('\n', output.Split('\n').Where(line => line.StartsWith("storm\t", StringComparison.Ordinal)));

    private static long Sampled(Func<long> read)
    {
        try
        {
            return read();
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException)
        {
            return 0;
        }
    }

    private static int OpenFiles(RunningProgram player)
    {
        try
        {
            return Directory.GetFileSystemEntries($"/proc/{player.Id}/fd").Length;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static Deployment UnderTheCeiling(int megabytes)
    {
        var field = new Deployment();
        var settings = JsonNode.Parse(File.ReadAllText($"{Repository.Root}/sample/settings.json"))!;
        settings["luaMemoryMegabytes"] = megabytes;
        field.Game.Add("settings.json", settings.ToJsonString());
        return field;
    }
}
