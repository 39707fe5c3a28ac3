using System.Text.RegularExpressions;
using Desktop;
using Game.Framework;
using KestoCore;
using LuaBind;
using Motor;
using TestSupport;

namespace Game.Tests;

/// <summary>
/// A game packed by the real packer, with the resource manager and the Lua host up but without the boot flow. Besides the
/// host's API, test scripts have <c>frames(count)</c>, <c>wait(condition)</c>, <c>equal(expected, actual)</c>,
/// <c>near(expected, actual)</c> and <c>fails(textInTheError, function, ...)</c>.
/// </summary>
public sealed class LuaGame : IDisposable
{
    private const string Helpers = """
        function frames(count) for _ = 1, count or 1 do coroutine.yield() end end

        function wait(condition) while not condition() do coroutine.yield() end end

        local function check(holds, expected, actual)
          if not holds then error(("expected %s, got %s"):format(expected, actual), 3) end
        end

        function equal(expected, actual) check(expected == actual, expected, actual) end

        function near(expected, actual, margin) check(math.abs(expected - actual) <= (margin or 0.001), expected, actual) end

        function fails(text, action, ...)
          local ok, problem = pcall(action, ...)
          check(not ok and problem:find(text, 1, true), "an error with: " .. text, ok and "none" or problem)
        end

        -- Gives a function that runs the code up to its next wait, and tells whether it has ended.
        function stepper(code)
          local routine = coroutine.create(assert(load(code, "@test")))
          return function()
            local ok, problem = coroutine.resume(routine)
            if not ok then error(debug.traceback(routine, problem), 0) end
            return coroutine.status(routine) == "dead"
          end
        end
        """;

    /// <param name="content">Adds the game's scripts and assets.</param>
    /// <param name="graphics">Really draws, offscreen: see <see cref="Graphics"/>.</param>
    /// <param name="windowed">Draws in a real window instead, which takes real input.</param>
    public LuaGame(
        Action<TestGame>? content = null, bool graphics = false, int width = 640, int height = 360,
        Func<EngineOptions, EngineOptions>? configure = null, bool windowed = false)
    {
        StaticState.Reset();
        Test = graphics
            ? new GraphicsTestEngine(width, height, windowed, configure)
            : new TestEngine(options => (configure ?? (same => same))(WithCodecs(options)));
        try
        {
            HostSettings.Current = TestCore.SampleSettings;
            content?.Invoke(Source);
            Source.Add("Lua/testing.lua", Helpers).Install(Test);
            TestCore.StartCore(Test);

            var (resources, scripts) = (GameResMgr.Required, GameLuaMgr.Required);
            Test.RunUntil(() => resources.IsInitFinished() && scripts.IsInitFinished());
            Vm.Run("require('testing')");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public TestEngine Test { get; }

    public GraphicsTestEngine Graphics => (GraphicsTestEngine)Test;

    public TestGame Source { get; } = new();

    public LuaVm Vm => GameLuaMgr.Required.GetLuaEnv() ?? throw new InvalidOperationException("The VM is closed.");

    /// <summary>The errors logged so far, without the logger's frame and time.</summary>
    public IEnumerable<string> Errors => Test.Errors.Select(line => Regex.Replace(line, @"^\[frame=.*?\] ", ""));

    /// <summary>Runs Lua code to its end, with a frame for each of its waits. Its error is thrown.</summary>
    /// <param name="frameTime">What each of those frames adds to the manual clock.</param>
    public void Run(string code, double frameTime = TestEngine.FrameTime)
    {
        using var stepper = Vm.Evaluate<LuaFunction>("return stepper")!;
        using var step = stepper.Invoke<string, LuaFunction>(code)!;
        Test.RunUntil(step.Invoke<bool>, frameTime, what: "the end of the script");
    }

    /// <summary>The value of a Lua expression.</summary>
    public T? Get<T>(string expression) => Vm.Evaluate<T>($"return {expression}");

    /// <summary>Runs "luakit" and <c>GameMain.Start()</c> as the boot flow does. The content must hold both.</summary>
    public void Start()
    {
        GameLuaMgr.Required.InitStart();
        GameLuaMgr.Required.StartGame();
    }

    public void Dispose()
    {
        Test.Engine.Dispose();
        StaticState.Reset();
        Test.Dispose();
        Source.Dispose();
    }

    private static EngineOptions WithCodecs(EngineOptions options) => options with
    {
        Devices = options.Devices with
        {
            Images = new SkiaImageCodec(),
            Glyphs = new SkiaGlyphSource(),
            Decoder = new FFmpegDecoder(),
        },
    };
}
