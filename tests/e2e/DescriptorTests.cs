/*
 * Starts the player under prlimit with a chosen soft and hard limit on open files, and checks that
 * it starts where the hard limit is enough, refuses to start where it is not, and turns a shortage
 * during play into errors that scripts can handle. The longer tests let a start script use up
 * descriptors and print its counts on a line that begins with Ended, which the test splits at the
 * tabs. They finish with a TERM signal and expect exit code 0 and an empty error output, which
 * shows that the player outlived the shortage.
 */
using Desktop;
using Microsoft.AspNetCore.Http;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>The real player under a limit on the files and sockets it may hold open.</summary>
public sealed class DescriptorTests : IDisposable
{
    private const string Ended = "calls ended";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the files or the
    /// server of another.
    /// </summary>
    private readonly Deployment _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// A soft limit of 64 passes here although the next test has a hard limit of 64 refused, so it
    /// is the hard limit that decides. The second case is the exact boundary, whose other side, one
    /// file fewer, is refused below.
    /// </summary>
    [Theory]
    [InlineData(64, 4096)]
    [InlineData(ProcessLimits.NeededOpenFiles, ProcessLimits.NeededOpenFiles)]
    public void ItPlaysWhereTheHardLimitIsEnough(int soft, int hard)
    {
        _field.Install();
        using var player = Play($"{soft}:{hard}");
        player.WaitForLine(Deployment.MainState);
        player.Signal("TERM");
        Assert.Equal((0, ""), (player.WaitForExit(), player.Errors));
    }

    [Theory]
    [InlineData(64)]
    [InlineData(ProcessLimits.NeededOpenFiles - 1)]
    public void AHardLimitTooLowIsRefusedInOneLine(int hard)
    {
        _field.Install();
        using var player = Play($"{hard}:{hard}");
        Assert.Equal(1, player.WaitForExit());
        // The whole error output is compared, so a second line or a stack trace would fail the
        // test too.
        Assert.Equal(
            $"velmora: the player needs to open {ProcessLimits.NeededOpenFiles} files at once and may open only {hard}; " +
            $"raise the limit (ulimit -n {ProcessLimits.NeededOpenFiles})",
            player.Errors);
    }

    /// <summary>
    /// Of every four calls one goes to a dead address, one to a packed file and two to the slow
    /// reply. 20 calls thus give 5 errors and 15 answers. With 400, calls beyond the 100 dead ones
    /// may fail as well, so only the sum is checked.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(400, false)]
    public void CallsInFlightEndInAnswersOrErrorsAndThePlayerPlaysOn(int count, bool isEachAnswered)
    {
        // The second of delay keeps the slow calls open side by side, so that their sockets add
        // up.
        string slow = _field.Server.On("slow", async context =>
        {
            await Task.Delay(TimeSpan.FromSeconds(1), context.RequestAborted);
            await context.Response.WriteAsync("answer", context.RequestAborted);
        });
        _field.Game.Add("Datas/answer.txt", "answer");
        _field.SetStartScript($$"""
            local calls = {}
            for i = 1, {{count}} do
              local address = i % 4 == 0 and "{{TestServer.DeadUrl}}"
                or i % 4 == 1 and Host.PathTools.PackagePath .. "Datas/answer.txt"
                or "{{slow}}?" .. i
              calls[i] = Host.Motor.WebCall.Get(address):Send()
            end
            local answers, errors = 0, 0
            for _, call in ipairs(calls) do
              call:Wait()
              if call.Succeeded then answers = answers + 1
              elseif call.Error ~= "" then errors = errors + 1 end
            end
            print("{{Ended}}", answers, errors)
            """);
        _field.Install();
        using var player = Play($"128:{ProcessLimits.NeededOpenFiles}");
        int peak = 0;
        // The count can be read only while the player lives, so it is taken at every look until
        // the script's last line or the player's exit.
        Patience.Until(
            () =>
            {
                peak = Math.Max(peak, OpenDescriptors(player));
                return player.HasExited || player.Output.Contains(Ended, StringComparison.Ordinal);
            },
            () => player.Output + player.Errors);
        string[] counts = player.WaitForLine(Ended).Split('\t')[1..];
        // The script counts a call only if it succeeded or carries an error text, so a call that
        // ended with neither would leave the sum short.
        Assert.Equal(count, counts.Sum(int.Parse));
        if (isEachAnswered)
            Assert.Equal(count / 4, int.Parse(counts[1]));
        Assert.InRange(peak, 0, ProcessLimits.NeededOpenFiles);
        player.Signal("TERM");
        Assert.Equal((0, ""), (player.WaitForExit(), player.Errors));
    }

    [Fact]
    public void FilesAScriptHoldsOpenEndInRefusalsAndThePlayerPlaysOn()
    {
        // The files are closed before the web call, which needs a descriptor of its own. The
        // printed line carries the number held, the number refused and the reply's text, in that
        // order.
        _field.SetStartScript($$"""
            local held, refused = {}, 0
            for i = 1, 400 do
              local file, problem = io.open(Host.PathTools.persistentDataPath .. "/held" .. i, "w")
              if file then held[#held + 1] = file else refused = refused + 1 end
            end
            local url = "{{_field.Server.On("one", Replies.Text("answer"))}}"
            for _, file in ipairs(held) do file:close() end
            print("{{Ended}}", #held, refused, Host.Motor.WebCall.Get(url):Wait().Text)
            """);
        _field.Install();
        using var player = Play($"{ProcessLimits.NeededOpenFiles}:{ProcessLimits.NeededOpenFiles}");
        string[] ended = player.WaitForLine(Ended).Split('\t')[1..];
        Assert.Equal(400, int.Parse(ended[0]) + int.Parse(ended[1]));
        // At least one refusal is needed, or the run would never have reached the limit and would
        // show nothing.
        Assert.InRange(int.Parse(ended[1]), 1, 400);
        Assert.Equal("answer", ended[2]);
        player.WaitForLine(Deployment.MainState);
        player.Signal("TERM");
        Assert.Equal((0, ""), (player.WaitForExit(), player.Errors));
    }

    [Fact]
    public void EveryWayToOpenIsRefusedAtTheReserveAndLaterWebCallsAnswer()
    {
        string file = _field.Server.On("file", Replies.Text("downloaded"));
        string answer = _field.Server.On("answer", Replies.Text("answer"));
        // Each way has a name, a function that opens and, except for the download, one that
        // closes. 5000 tries exceed the hard limit of 4096, so holding everything open must end in
        // refusals. A refusal may be a raised error, whose message pcall puts in opened, or a nil
        // with the message in why; the first one is kept. Closing what a way held gives the next
        // one room again.
        _field.SetStartScript($$"""
            local data, Download = Host.PathTools.persistentDataPath, Host.KestoCore.Download
            Host.FileTools.WriteFile(data .. "/one.txt", "one")
            local function close(held) held:close() end
            local function dispose(held) held:Dispose() end
            local function read(held) Host.KestoCore.IO.CsvReader(held):Dispose() end
            local ways = {
              { "io.open", function(i) return io.open(data .. "/one.txt") end, close },
              { "io.tmpfile", function() return io.tmpfile() end, close },
              { "Locations.OpenRead", function() return Host.Motor.Locations.OpenRead(data .. "/one.txt") end, read },
              { "CsvWriter", function(i) return Host.KestoCore.IO.CsvWriter(data .. "/rows" .. i .. ".csv") end, dispose },
              { "download", function(i)
                  local argument = Download.HttpClientArgument()
                  argument.Url = "{{file}}?" .. i
                  return Download.HttpBigFile.TryDownload(argument, data .. "/got/" .. i, nil, 0)
                end },
            }
            for _, way in ipairs(ways) do
              local held, refused, problem = {}, 0, nil
              for i = 1, 5000 do
                local ok, opened, why = pcall(way[2], i)
                if ok and opened then held[#held + 1] = opened
                else refused = refused + 1; problem = problem or tostring(why or opened) end
              end
              print("way", way[1], #held, refused, problem)
              for _, each in ipairs(way[3] and held or {}) do way[3](each) end
            end
            local answered = 0
            for i = 1, 5 do
              Host.HttpClientMgr.Ins:Get("{{answer}}?" .. i, function(text)
                answered = answered + (text == "answer" and 1 or 0)
                if i == 5 then print("{{Ended}}", answered) end
              end, 5, 0)
            end
            """);
        _field.Install();
        using var player = Play("512:4096");
        string ended = player.WaitForLine(Ended);
        string[] ways = [.. player.Output.Split('\n').Where(line => line.StartsWith("way\t", StringComparison.Ordinal))];
        Assert.Equal(5, ways.Length);
        // The fifth way, the download, holds nothing open for the script, so only its line is
        // expected and its counts are left unchecked. In the others the parts are the word way,
        // the name, the number held, the number refused and the first problem.
        foreach (string way in ways[..4])
        {
            string[] counts = way.Split('\t');
            Assert.Equal(5000, int.Parse(counts[2]) + int.Parse(counts[3]));
            Assert.InRange(int.Parse(counts[3]), 1, 5000);
            // The 4096 is the hard limit passed to Play above, not the soft 512, so the two
            // numbers must change together.
            Assert.Contains("files are open, which is as many as may be of the 4096", counts[4]);
        }

        // The script prints when the fifth request calls back, so a 5 means that the four earlier
        // ones had answered by then.
        Assert.Equal($"{Ended}\t5", ended);
        player.Signal("TERM");
        Assert.Equal((0, ""), (player.WaitForExit(), player.Errors));
    }

    /// <summary>
    /// The /proc folder disappears with the process. Zero then leaves the highest count so far as
    /// it is.
    /// </summary>
    private static int OpenDescriptors(RunningProgram player)
    {
        try
        {
            return Directory.GetFileSystemEntries($"/proc/{player.Id}/fd").Length;
        }
        catch (DirectoryNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>
    /// The limits are given as soft:hard. prlimit sets them on itself and then becomes the player,
    /// so the process id stays the one that Signal and OpenDescriptors use.
    /// </summary>
    private RunningProgram Play(string limits) => new(
        "prlimit",
        [$"--nofile={limits}", Repository.Player, _field.App, "--data", _field.Data, "--headless", "--size", "160x90"],
        environment: _field.Variables);
}
