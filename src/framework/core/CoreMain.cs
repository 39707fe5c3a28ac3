using Motor;

namespace KestoCore;

/// <summary>Starts, ticks and stops the core's services: the log file, the routines and the main-thread queue.</summary>
public sealed class CoreMain : IDisposable
{
    static CoreMain() => StaticState.OnReset(() =>
    {
        Instance.IsInited = false;
        Instance.OnInited = Instance.OnDisposing = null;
    });

    private CoreMain()
    {
    }

    public static CoreMain Instance { get; } = new();

    public bool IsInited { get; private set; }

    /// <summary>Called as the last step of <see cref="Init"/>.</summary>
    public Action? OnInited { get; set; }

    /// <summary>Called as the first step of <see cref="Dispose"/>.</summary>
    public Action? OnDisposing { get; set; }

    public void Init()
    {
        if (IsInited)
            return;
        IsInited = true;
        DebugLogger.Init(LogerLevel.Info);
        LogCollector.Instance.Init();
        LogBanner();
        if (string.IsNullOrEmpty(AppInfo.PersistentDataPath))
            DebugLogger.Error("Android Error: persistentDataPath is empty, please restart the Android System.");
        DebugLogger.Log("[CoreMain.Init2()]\n PackagePath={0}, LocalPath={1}", PathTools.PackagePath, PathTools.LocalPath);
        OnInited?.Invoke();
    }

    /// <summary>Once a frame. What an attached tickable throws ends the tick and reaches the caller.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsInited)
            return;
        os.frameCount = Clock.FrameCount;
        os.time = Clock.Time;
        TickTools.Tick(deltaTime);
        DebugLogger.Tick();
        LogCollector.Instance.Tick(deltaTime);
        StepletMgr.Tick();
        LoomTools.Tick();
    }

    /// <summary>Closes the log file and drops the routines. <see cref="Init"/> may be called again.</summary>
    public void Dispose()
    {
        if (!IsInited)
            return;
        OnDisposing?.Invoke();
        LogCollector.Instance.Dispose();
        StepletMgr.Clear();
        IsInited = false;
        DebugLogger.Log("[CoreMain.Dispose()]");
    }

    private static void LogBanner() => DebugLogger.Log($"""
        [CoreMain.Init()]
        {DateTime.Now:yyyy-M-d HH:mm ddd}
        platform={AppInfo.Platform}
        os={Machine.OperatingSystem}
        deviceModel={Machine.Model}
        processorCount={Machine.ProcessorCount}
        systemMemorySize={Machine.MemoryMegabytes}
        graphicsDevice={Machine.GraphicsName}
        graphicsMemorySize={Machine.GraphicsMemoryMegabytes}
        logPath={Constants.LogPath}
        dataPath={AppInfo.DataPath}
        packedAssetsPath={AppInfo.PackedAssetsPath}
        persistentDataPath={AppInfo.PersistentDataPath}
        resolution={Screen.Width}x{Screen.Height}
        Screen.dpi={Screen.Dpi:F2}
        """);
}
