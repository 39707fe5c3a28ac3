using KestoCore;
using LuaBind;

namespace Game.Framework;

/// <summary>
/// The functions of the scripts' table <c>GameMain</c> that the host calls. Each is null while the scripts lack it; once found
/// it is kept until the VM closes, even if the scripts replace it.
/// </summary>
public static class LuaFunMgr
{
    private static readonly Dictionary<string, LuaFunction> s_found = [];
    private static bool s_isDestroyed;

    static LuaFunMgr() => StaticState.OnReset(() =>
    {
        s_found.Clear();
        Reset();
    });

    /// <summary>Takes whether the app is paused.</summary>
    public static LuaFunction? GamePause => Find("OnApplicationPause");

    /// <summary>Takes whether the app has the focus.</summary>
    public static LuaFunction? GameFocus => Find("OnApplicationFocus");

    public static LuaFunction? GameAskQuit => Find("AskQuit");

    /// <summary>Takes a code and its data, both as text.</summary>
    public static LuaFunction? GameSdkResult => Find("OnSdkResult");

    /// <summary>Takes a push message.</summary>
    public static LuaFunction? GameGeTuiIntentMsg => Find("GeTuiIntentMsg");

    public static LuaFunction? GameResNeedUpdate => Find("ResNeedUpdate");

    /// <summary>Takes a state, a fraction, the progress as text and the speed as text.</summary>
    public static LuaFunction? GameResSubpackage => Find("ResSubpackage");

    /// <summary>Takes an error code as text.</summary>
    public static LuaFunction? PlayVideoError => Find("OnPlayVideoError");

    public static LuaFunction? PlayAudio => Find("PlayAudioByHost");

    public static LuaFunction? GameScreenFull => Find("OnScreenFull");

    public static LuaFunction? RechargeOpenUrl => Find("OnRechargeOpenUrl");

    public static LuaFunction? OnGamepadInput => Find("OnGamepadInput");

    public static LuaFunction? OnInputDeviceChange => Find("OnInputDeviceChange");

    private static GameLuaMgr? Host => !s_isDestroyed && GameLuaMgr.HasInstance() ? GameLuaMgr.Ins : null;

    /// <summary>Calls a global function, if there is one of that name.</summary>
    public static void Call(string name, params object?[] args)
    {
        using var function = Host?.GetGlobalFunction(name);
        function?.CallWith(args);
    }

    /// <summary>Undoes <see cref="Destroy"/>.</summary>
    public static void Reset() => s_isDestroyed = false;

    /// <summary>From now on every function is null and <see cref="Call"/> does nothing.</summary>
    public static void Destroy()
    {
        s_isDestroyed = true;
        Dispose();
    }

    /// <summary>Lets go of the functions found so far.</summary>
    public static void Dispose()
    {
        foreach (var function in s_found.Values)
            function.Dispose();
        s_found.Clear();
    }

    private static LuaFunction? Find(string name) =>
        s_found.GetValueOrDefault(name) ?? (Host?.GetGameMainFunction(name) is { } function ? s_found[name] = function : null);
}
