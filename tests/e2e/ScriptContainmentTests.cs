/*
 * Plays the game with start scripts that try to corrupt the player or exhaust its memory, and
 * checks from the printed output that the attempts ended as Lua errors and the game still started.
 * A test builds a Deployment, sets its script, then installs and plays it; the script must be in
 * place before Install. Probe turns an attempt into one printed line that the assertions match.
 * The memory tests put a Lua limit in the settings through UnderTheCeiling and read the player's
 * own account of the peak with HeldAtMost.
 */
using System.Text.RegularExpressions;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>Scripts come from the server: what they try from Lua fails as a Lua error, and the game goes on.</summary>
public partial class ScriptContainmentTests
{
    /// <summary>
    /// The reply patterns further down spell out 67108864, which is 64 * 2^20, as text; they do not
    /// follow this constant.
    /// </summary>
    private const int Megabytes = 64;

    /// <summary>
    /// The pcall keeps a failed attempt from ending the script, so the later ones still run. What
    /// an action returns is not printed: success is just "done".
    /// </summary>
    private const string Probe = """
        local function try(name, action)
          local ok, problem = pcall(action)
          print(name .. ": " .. (ok and "done" or tostring(problem)))
        end
        """;

    [Fact]
    public void WhatCorruptedThePlayerThroughDebugIsAnErrorAndTheGameGoesOn()
    {
        using var field = new Deployment();
        // The last line uses a node made before the attempts and one made after them, so it prints
        // only if host objects still work.
        field.SetStartScript(Probe + "\n" + """
            local node = Host.Motor.Scenode("probe")
            try("file", function() debug.setmetatable(node, getmetatable(io.stdout)) return node:read() end)
            try("weak table", function()
              for _, value in pairs(debug.getregistry()) do
                if type(value) == "table" then for key in pairs(value) do value[key] = nil end end
              end
            end)
            try("upvalue", function() debug.setupvalue(getmetatable(Host).__index, 1, "") end)
            try("environment", function() assert(os.getenv("HOME") == nil) end)
            print("still " .. node.Name .. " " .. Host.Motor.Scenode("after").Name)
            """);
        field.Install();

        string output = field.PlayThrough();
        // Lua's message for calling a nil field shows that the function is absent, not that it
        // refused its arguments.
        Assert.Matches("file: .*attempt to call a nil value \\(field 'setmetatable'\\)", output);
        Assert.Matches("weak table: .*attempt to call a nil value \\(field 'getregistry'\\)", output);
        Assert.Matches("upvalue: .*attempt to call a nil value \\(field 'setupvalue'\\)", output);
        Assert.Contains("environment: done", output);
        Assert.Contains("still probe after", output);
        Assert.Contains(Deployment.GameStarted, output);
    }

    [Fact]
    public void TheMemoryCeilingHoldsForTheHostsValuesFinalisersAndFailures()
    {
        using var field = UnderTheCeiling(Megabytes);
        // The JSON text is 24 characters 500,000 times, some 12 MB, so it fits under the ceiling
        // while its decoded tables do not. The first finaliser's table is unreferenced and falls
        // to a collection during the decoding loop; the global lastWords keeps the second until
        // the close. Then hold fills the memory and stays referenced, so that wrap has to report
        // its long failure with almost nothing left.
        field.SetStartScript(Probe + "\n" + """
            local json = require("rapidjson")
            local text = "[" .. ('{"a":[1,2,3],"b":"xyz"},'):rep(5e5) .. "1]"
            try("json", function() return json.decode(text) end)
            text = nil

            local function hog() local t = {} for i = 1, 1e7 do t[i] = {} end end
            local function hungry(when)
              return setmetatable({}, { __gc = function() print(when .. ": " .. select(2, pcall(hog))) end })
            end
            hungry("finaliser in a host call")
            for _ = 1, 20 do json.decode("[" .. ("[1, 2, {\"three\": 3}],"):rep(2e4) .. "0]") end
            lastWords = hungry("finaliser at the close")

            local hold, long, wrap = {}, ("y"):rep(5000), Host.KestoCore.Network.Octets.Wrap
            pcall(function() while true do hold[#hold + 1] = ("x"):rep(1000) .. #hold end end)
            try("long failure", function() return wrap("text", long) end)
            hold = nil
            """);
        field.Install();

        string output = field.PlayThrough();
        Assert.Matches("json: .*rapidjson.decode: not enough memory", output);
        Assert.Matches("finaliser in a host call: .*not enough memory", output);
        // Either outcome will do: the whole 5000-character message, or a memory error where that
        // message no longer fits.
        Assert.Matches("long failure: .*(Octets.Wrap: ArgumentException: 'y{5000}'|not enough memory)", output);
        Assert.Contains(Deployment.GameStarted, output);
        Assert.Matches("finaliser at the close: .*not enough memory", output);
        int peak = int.Parse(HeldAtMost().Match(output).Groups[1].Value);
        // The lower bound, 32 MB, shows that the scripts really pressed against the ceiling;
        // without it a run that held little would pass.
        Assert.InRange(peak, Megabytes / 2, Megabytes);
    }

    [Fact]
    public void BuffersAndRepliesThatAScriptSizesStayInItsMemoryAndTheSharedBudget()
    {
        using var field = UnderTheCeiling(Megabytes);
        string endless = field.Server.On("endless", Replies.Endless);
        // One buffer of 200 MB exceeds the ceiling alone. Those of 16 MB fit singly, but the first
        // and three clones make 64 MB, so keeping them must fail. The calls ask for a limit of
        // 2^40 bytes and print what SizeLimit then reads.
        field.SetStartScript(Probe + "\n" + $$"""
            try("octets", function()
              local octets, kept = Host.KestoCore.Network.Octets(), {}
              octets:Resize(200 * 2^20)
              for i = 1, 12 do kept[i] = octets:Clone() end
            end)
            try("clones", function()
              local octets, kept = Host.KestoCore.Network.Octets(), {}
              octets:Resize(16 * 2^20)
              for i = 1, 12 do kept[i] = octets:Clone() end
            end)
            try("pictures", function()
              local kept = {}
              for i = 1, 12 do kept[i] = Host.Motor.PixelTexture(8192, 8192, 0) end
            end)
            local calls = {}
            for i = 1, 3 do
              calls[i] = Host.Motor.WebCall.Get("{{endless}}", nil)
              calls[i].SizeLimit = 1 << 40
              calls[i]:Send()
            end
            for i = 1, 3 do print("reply " .. i .. ": " .. calls[i].SizeLimit .. " " .. tostring(calls[i]:Wait().Error)) end
            """);
        field.Install();

        using var player = field.Play();
        player.WaitForLine(Deployment.MainState);
        // Read while the player still runs, before the signal ends it.
        long peak = player.PeakMemory;
        player.Signal("TERM");
        Assert.Equal(0, player.WaitForExit());

        string output = player.Output;
        Assert.Matches("octets: .*Resize: not enough memory", output);
        Assert.Matches("clones: .*Clone: not enough memory", output);
        Assert.Matches("pictures: .*PixelTexture: not enough memory", output);
        // A body counts with the script's memory as it arrives, besides the bound of each call and of all of them.
        Assert.Equal(3, Regex.Matches(output, "reply [1-3]: 67108864 The body is larger than the 67108864 bytes").Count
            + Regex.Matches(output, "reply [1-3]: 67108864 The replies held in memory at once would pass").Count
            + Regex.Matches(output, "reply [1-3]: 67108864 .*pass the scripts' memory ceiling").Count);
        Assert.Contains(Deployment.GameStarted, output);
        Assert.InRange(int.Parse(HeldAtMost().Match(output).Groups[1].Value), 1, Megabytes);
        // This bounds the whole process in bytes, where the line above bounds only what the
        // scripts held.
        Assert.InRange(peak, 0, 800_000_000);
    }

    /// <summary>
    /// If the player printed no such line, the group is empty and int.Parse throws, which fails the
    /// test.
    /// </summary>
    [GeneratedRegex("the scripts held at most ([0-9]+) MB")]
    private static partial Regex HeldAtMost();
}
