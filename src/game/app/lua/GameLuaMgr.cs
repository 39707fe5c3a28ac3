using Game.Lua;
using KestoCore;
using LuaBind;
using Motor;

namespace Game.Framework;

/// <summary>Owns the game's one Lua VM: it starts the scripts, and tells them of the app's pause, focus and quit.</summary>
public class GameLuaMgr : VeskSingleton<GameLuaMgr>
{
    public const string luakitScriptName = "luakit";
    public const string gameMainScriptName = "GameMain";
    public const string hotfixMainScriptName = "LuaBind.HotfixMain";

    private const int FramesPerCollection = 100;

    private LuaVm? _vm;
    private LuaLoader? _loader;
    private LuaUpdater? _updater;
    private LuaTable? _gameMain;
    private bool _isInitFinished;

    /// <summary>Whether <c>GameMain.Start()</c> has been run on this VM, with or without success.</summary>
    public bool HasGameStart { get; private set; }

    /// <summary>
    /// Makes a new VM and starts to load the scripts' bundle: <see cref="IsInitFinished"/> tells when that is over.
    /// </summary>
    public override void Init()
    {
        base.Init();
        Close();
        _loader = new LuaLoader();
        _vm = new LuaVm(LuaExports.Options with
        {
            Loader = _loader.CustomLoader,
            MemoryLimit = (long)HostSettings.Current.LuaMemoryMegabytes << 20,
        });
        OpenLibs();
        _loader.InitLuaMode();
    }

    public override void UnInit()
    {
        base.UnInit();
        LuaGC();
        Close();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _isInitFinished = false;
    }

    public bool IsInitFinished() => _isInitFinished;

    public void SetInitFinished() => _isInitFinished = true;

    public void ResetInitFinished() => _isInitFinished = false;

    /// <summary>Runs the bootstrap module, and from then on the per-frame functions that it has defined.</summary>
    /// <exception cref="LuaException">The bootstrap module is missing or fails.</exception>
    public void InitStart()
    {
        DebugLogger.Log("GameLuaMgr InitStart");
        if (Require(luakitScriptName) is { } failure)
            throw new LuaException(ScriptErrorText.Plain(failure.Message));
        if (_vm is null)
            return;
        _updater = Scenode.EnsureComponent<LuaUpdater>();
        _updater.OnInit(_vm);
    }

    /// <exception cref="LuaException">The main module is missing or fails, or <c>GameMain.Start()</c> does.</exception>
    public void StartGame()
    {
        if (_vm is null)
            return;
        var loadFailure = Require(gameMainScriptName);
        _gameMain = GetGlobalTable(gameMainScriptName);

        // Without this, Lua's own words would name the host's chunk that calls it, not the script that lacks it.
        var startFailure = loadFailure is null && _gameMain is not null && GetGameMainFunction("Start") is null
            ? Logged(new LuaException($"{gameMainScriptName}.lua: {gameMainScriptName}.Start is not a function"))
            : Run("GameMain.Start()");
        HasGameStart = true;
        if ((loadFailure ?? startFailure) is { } failure)
            throw new LuaException(ScriptErrorText.Plain(failure.Message));
    }

    /// <summary>Runs Lua text. An error is logged, never raised.</summary>
    public void SafeDoString(string text) => Run(text);

    /// <summary>Runs a module again, whether or not it was required before.</summary>
    public void ReloadScript(string name)
    {
        ResetScript(name);
        Require(name);
    }

    /// <summary>Makes the next <c>require</c> of a module run it again.</summary>
    public void ResetScript(string name) => Run($"package.loaded[{Quote(name)}] = nil");

    public void StartHotfix(bool restart = false)
    {
        if (restart)
        {
            StopHotfix();
            ResetScript(hotfixMainScriptName);
        }

        Require(hotfixMainScriptName);
        Run("HotfixMain.Start()");
    }

    public void StopHotfix() => Run("HotfixMain.Stop()");

    public LuaVm? GetLuaEnv() => _vm;

    public LuaTable? GetGlobalTable(string name) => _vm?.GetGlobal<object>(name) as LuaTable;

    public LuaFunction? GetGlobalFunction(string name) => _vm?.GetGlobal<object>(name) as LuaFunction;

    public LuaFunction? GetGameMainFunction(string name) => _gameMain?.Get<object>(name) as LuaFunction;

    public void LuaGC() => _vm?.Collect();

    /// <summary>Adds a folder to those in which <see cref="LuaLoader.FindFile"/> looks.</summary>
    public void AddSearchPath(string fullPath)
    {
        if (!Path.IsPathRooted(fullPath))
            throw new LuaException(fullPath + " is not a full path");
        string folder = fullPath.Replace('\\', '/');
        _loader?.AddSearchPath(folder.EndsWith('/') ? folder + "?.lua" : folder + "/?.lua");
    }

    /// <summary>Closes the VM. Every handle and delegate made from it does nothing from now on.</summary>
    public void Close()
    {
        HasGameStart = false;
        _updater?.OnDispose();
        _loader?.Dispose();
        _gameMain?.Dispose();
        LuaFunMgr.Dispose();

        // Closing runs the scripts' finalisers, which may call back here.
        var vm = _vm;
        (_updater, _loader, _gameMain, _vm) = (null, null, null, null);
        try
        {
            vm?.Dispose();
            if (vm is not null)
                DebugLogger.Log("[GameLuaMgr.Close()] the scripts held at most {0} MB", vm.MemoryPeak >> 20);
        }
        catch (Exception exception)
        {
            // The VM is let go of all the same: a new one does not depend on it.
            DebugLogger.Warning("GameLuaMgr.Close: the VM could not be closed: {0}", exception.Message);
        }
    }

    protected virtual void OpenLibs()
    {
        _vm?.AddModule("pb", new ProtobufModule());
        _vm?.AddModule("rapidjson", new JsonModule());
        _vm?.AddModule("lserialize", new SerializerModule());
    }

    protected override void OnFrame()
    {
        _vm?.Tick();
        if (Clock.FrameCount % FramesPerCollection == 0)
            LuaGC();
    }

    protected override void OnAppPause(bool paused)
    {
        if (HasGameStart)
            LuaFunMgr.GamePause?.Call(paused);
    }

    protected override void OnAppFocus(bool focused)
    {
        if (HasGameStart)
            LuaFunMgr.GameFocus?.Call(focused);
    }

    protected override void OnAppQuit()
    {
        if (HasGameStart)
            Run("GameMain.OnApplicationQuit()");
    }

    protected override void OnRemoved()
    {
        OnAppQuit();
        UnInit();
        DebugLogger.Log("~GameLuaMgr was destroyed");
        base.OnRemoved();
    }

    private static string Quote(string name) => $"'{name.Replace("\\", "\\\\").Replace("'", "\\'")}'";

    private Exception? Require(string module) => Run($"require({Quote(module)})");

    /// <summary>Gives the error that it has logged, if any.</summary>
    private Exception? Run(string text)
    {
        try
        {
            _vm?.Run(text);
            return null;
        }
        catch (Exception exception)
        {
            return Logged(exception);
        }
    }

    private static Exception Logged(Exception exception)
    {
        DebugLogger.Error("LuaBind exception: {0}", ScriptErrorText.Plain(exception.Message));
        return exception;
    }
}
