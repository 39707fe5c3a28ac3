using System.Collections.Concurrent;
using Motor.Devices;

namespace Motor;

/// <summary>
/// One run of the engine. A process has at most one at a time, and the thread that made it is the main thread.
/// Unless a member says otherwise, everything in the engine is for that thread only.
/// </summary>
public sealed class Engine : IDisposable
{
    private static volatile Engine? s_current;

    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private readonly SynchronizationContext? _outerContext = SynchronizationContext.Current;
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Action>[] _phases = [.. Enum.GetValues<FramePhase>().Select(_ => new List<Action>())];
    private readonly Dictionary<Type, object> _services = [];
    private readonly Stack<IDisposable> _disposables = new();
    private readonly Display _display;
    private volatile bool _quitRequested;
    private int _exitCode;
    private bool _isInFrame;

    public Engine(EngineOptions options)
    {
        if (s_current is not null)
            throw new InvalidOperationException("The engine is already running.");

        Options = options with
        {
            PersistentDataPath = Tidy(Directory.CreateDirectory(options.PersistentDataPath).FullName),
            DataPath = Tidy(options.DataPath),
            PackedAssetsPath = Tidy(options.PackedAssetsPath),
        };
        Folders = new GameFolders(Options);
        Timer = new FrameTimer(options.Devices.Clock);
        Spools.Clear(Options.PersistentDataPath);
        s_current = this;
        SynchronizationContext.SetSynchronizationContext(new MainThreadContext(this));
        _display = MakePhaseOwners();

        static string Tidy(string path) => path.Replace(Path.DirectorySeparatorChar, '/').TrimEnd('/');
    }

    public static Engine Current => s_current ?? throw new InvalidOperationException("The engine is not running.");

    public static bool IsRunning => s_current is not null;

    public static bool IsMainThread => s_current?._mainThreadId == Environment.CurrentManagedThreadId;

    public EngineOptions Options { get; }

    public DeviceSet Devices => Options.Devices;

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested => _quitRequested;

    /// <summary>True from the moment the components are told to quit.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Raised after the components' <c>OnAppPause</c>.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised after the components' <c>OnAppFocus</c>.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised after the components' <c>OnAppQuit</c>, while every scene object still exists.</summary>
    public event Action? Quitting;

    internal static Engine? CurrentOrNull => s_current;

    internal FrameTimer Timer { get; }

    /// <summary>Where scripts and servers may name files, for <see cref="PathGuard"/>.</summary>
    internal GameFolders Folders { get; }

    internal World World { get; } = new();

    internal StepletScheduler Routines { get; } = new();

    /// <summary>Ends the run after the current frame. Callable from any thread; the first call's exit code holds.</summary>
    public static void Quit(int exitCode = 0)
    {
        if (s_current is { _quitRequested: false } engine)
        {
            engine._exitCode = exitCode;
            engine._quitRequested = true;
        }
    }

    /// <summary>
    /// This run's one instance of a subsystem's state, made on first use. A disposable one is disposed when the run ends,
    /// after the last scene object and in the reverse order of making.
    /// </summary>
    public T Service<T>()
        where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var known))
            return (T)known;

        var service = new T();
        _services.Add(typeof(T), service);
        if (service is IDisposable disposable)
            _disposables.Push(disposable);
        return service;
    }

    /// <summary>Runs <paramref name="work"/> in that phase of every frame, for the rest of this run.</summary>
    public void EveryFrame(FramePhase phase, Action work) => _phases[(int)phase].Add(work);

    /// <summary>Who registered each piece of a phase's work, in the order it runs.</summary>
    internal IEnumerable<Type?> OwnersIn(FramePhase phase) => _phases[(int)phase].Select(work => work.Target?.GetType());

    /// <summary>Runs <paramref name="work"/> on the main thread, early in the next frame. Callable from any thread.</summary>
    public void Post(Action work) => _posted.Enqueue(ScriptMemory.Charging(work));

    /// <summary>Runs frames at <see cref="Clock.TargetFrameRate"/> until <see cref="Quit"/>, and gives its exit code.</summary>
    public int Run()
    {
        while (!_quitRequested)
        {
            RunFrame();
            Timer.SleepUntilNextFrame();
        }

        return _exitCode;
    }

    public void RunFrame()
    {
        ThrowIfInFrame();
        _isInFrame = true;
        try
        {
            RunSteps();
        }
        finally
        {
            _isInFrame = false;
        }
    }

    /// <summary>Reports that the app went to the background or came back. Frames go on either way.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        World.Send(Hook.AppPause, paused);
        Guard.Run(() => PauseChanged?.Invoke(paused));
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        World.Send(Hook.AppFocus, focused);
        Guard.Run(() => FocusChanged?.Invoke(focused));
    }

    /// <summary>Quits in order: quit hooks, then every scene object, then the subsystems.</summary>
    public void Dispose()
    {
        if (IsQuitting)
            return;
        ThrowIfInFrame();
        IsQuitting = true;
        World.Send(Hook.AppQuit);
        Guard.Run(() => Quitting?.Invoke());
        World.DestroyAll();
        while (_disposables.TryPop(out var service))
            Guard.Run(service.Dispose);

        SynchronizationContext.SetSynchronizationContext(_outerContext);
        s_current = null;
    }

    /// <summary>
    /// Makes the subsystems that work in the frame's phases, in this order, so that within a phase their work runs in this
    /// order whatever is touched first. Made first, they are also disposed last.
    /// </summary>
    private Display MakePhaseOwners()
    {
        var display = Service<Display>();   // Input: the window's events. Draw: the cameras, first
        Service<AudioBus>();                // Input: the mix that no device takes
        Service<CanvasSystem>();            // Events: canvases fitted to the screen. Layout. Draw: over the cameras' picture
        Service<Pointers>();                // Events: pointers, sent to canvases already fitted
        Service<WebCalls>();                // Poll: replies
        Service<PlaybackHub>();             // Poll: playbacks. Present: the delay to the screen
        Service<TweenRunner>();             // Tweens
        Service<GuiQueue>();                // AfterGui: the GUI pass's calls
        Service<TargetPool>();              // Present: idle render targets dropped
        return display;
    }

    // Scripts reach the engine too, and one that stopped it would leave a loop that nothing can quit.
    private void ThrowIfInFrame()
    {
        if (_isInFrame)
            throw new InvalidOperationException("The engine cannot be run or stopped from within a frame; call Quit.");
    }

    private void RunSteps()
    {
        Timer.BeginFrame();
        RunPhase(FramePhase.Input);
        RunPhase(FramePhase.Events);
        RunPosted();
        RunPhase(FramePhase.Poll);
        World.StartPending();
        while (Timer.TakePhysicsStep())
            World.Send(Hook.PhysicsStep);
        World.Send(Hook.Frame);
        Routines.Resume();
        RunPhase(FramePhase.Tweens);
        World.StartPending();
        World.Send(Hook.LateFrame);
        RunPhase(FramePhase.Layout);
        RunPhase(FramePhase.Draw);
        World.Send(Hook.GuiPass);
        RunPhase(FramePhase.AfterGui);
        Routines.ResumeAtEndOfFrame();
        RunPhase(FramePhase.Present);
        _display.Present();
        World.DestroyPending();
    }

    private void RunPhase(FramePhase phase)
    {
        var work = _phases[(int)phase];
        for (int i = 0; i < work.Count; i++)
            Guard.Run(work[i]);
    }

    private void RunPosted()
    {
        // What these post in turn waits for the next frame, so that work which posts itself cannot hold this one.
        for (int left = _posted.Count; left > 0 && _posted.TryDequeue(out var work); left--)
            Guard.Run(work);
    }
}
