using System.Diagnostics;
using System.Runtime.CompilerServices;
using Motor;
using Motor.Devices;

namespace TestSupport;

/// <summary>
/// The real engine on a manual clock, with its own folders and its log captured. Make it inside a synchronous test method:
/// the thread that makes it is the main thread.
/// </summary>
public class TestEngine : IDisposable
{
    public const double FrameTime = 1.0 / 30;

    /// <param name="configure">Changes the options, for instance to add devices or to use the system's clock.</param>
    public TestEngine(Func<EngineOptions, EngineOptions>? configure = null)
    {
        var options = new EngineOptions
        {
            PersistentDataPath = Folder["data"],
            DataPath = Folder["app/Data"],
            PackedAssetsPath = Folder["app/PackedAssets"],
            Devices = new DeviceSet { Clock = Clock, Network = Network },
            LogOutput = TextWriter.Null,
        };
        _options = configure?.Invoke(options) ?? options;
        Engine = new Engine(_options);
        MotorLog.MessageLogged += Record;
    }

    private readonly EngineOptions _options;

    public Engine Engine { get; private set; }

    public ManualClock Clock { get; } = new();

    public ManualNetwork Network { get; } = new();

    /// <summary>Holds "data", the persistent data folder, and "app/PackedAssets".</summary>
    public TempFolder Folder { get; } = new();

    public List<(string Message, string StackTrace, LogKind Kind)> Log { get; } = [];

    public IEnumerable<string> Messages => Log.Select(entry => entry.Message);

    /// <summary>The errors and exceptions logged so far.</summary>
    public IEnumerable<string> Errors =>
        Log.Where(entry => entry.Kind is LogKind.Error or LogKind.Exception).Select(entry => entry.Message);

    public void Step(int frames = 1, double frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(frameTime);
            Engine.RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds, leaving other threads time to work. Fails after a real minute.</summary>
    /// <param name="frameTime">
    /// What each frame adds to the manual clock: 0 keeps time-outs from running while real work is awaited.
    /// </param>
    public void RunUntil(
        Func<bool> condition, double frameTime = FrameTime, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromMinutes(1))
                throw new TimeoutException($"Never came true: {what}\n{string.Join('\n', Messages.TakeLast(30))}");
            Step(1, frameTime);
            Thread.Sleep(1);
        }
    }

    /// <summary>Ends the engine and makes another on the same folders and devices, as the next start of the app would.</summary>
    /// <param name="whileDown">Runs between the two, when nothing of the app runs.</param>
    public virtual void Relaunch(Action? whileDown = null)
    {
        Engine.Dispose();
        whileDown?.Invoke();
        Engine = new Engine(_options);
    }

    public virtual void Dispose()
    {
        Engine.Dispose();
        MotorLog.MessageLogged -= Record;
        Folder.Dispose();
    }

    private void Record(string message, string stackTrace, LogKind kind) => Log.Add((message, stackTrace, kind));
}
