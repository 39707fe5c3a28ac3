using System.Text;
using Motor;

namespace KestoCore;

#pragma warning disable CS8981 // Scripts know this class by its lower-case name.

/// <summary>The platform, and the frame as of the last core tick, which other threads may read.</summary>
public static class os
{
    public const string LineSep = "\n";

    /// <summary>Writes no byte-order mark, and replaces invalid bytes instead of failing.</summary>
    public static readonly Encoding UTF8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    static os()
    {
        Reset();
        StaticState.OnReset(Reset);
    }

    public enum ModeTypes
    {
        EditorMode,
        BigMemoryMode,
        Count,
    }

    public static bool isEditor => false;

    public static bool isEditorMode => isEditor;

    public static bool isIPhonePlayer => RunsOn(PlatformKind.IOS);

    public static bool isAndroid => RunsOn(PlatformKind.Android);

    public static bool isWindows => RunsOn(PlatformKind.Windows);

    public static bool isWebGLPlayer => false;

    public static bool isBigMemory { get; } = Machine.MemoryMegabytes > 2048;

    public static bool isBigMemoryMode { get; set; }

    public static bool isUnloadingUnusedAssets { get; set; }

    public static int frameCount { get; internal set; }

    /// <summary>Game time in seconds; before the first core tick, the real time at which this class was first used.</summary>
    public static float time { get; internal set; }

    public static bool isEqual(float a, float b) => a - b is > -0.000001f and < 0.000001f;

    /// <summary>Disposes what the variable holds, if anything, and clears it.</summary>
    public static void dispose<T>(ref T? obj)
        where T : class, IDisposable
    {
        obj?.Dispose();
        obj = null;
    }

    public static void swap<T>(ref T lhs, ref T rhs) => (lhs, rhs) = (rhs, lhs);

    private static bool RunsOn(PlatformKind platform) => Engine.IsRunning && AppInfo.Platform == platform;

    private static void Reset()
    {
        (frameCount, time) = Engine.IsRunning ? (Clock.FrameCount, Clock.RealTime) : (0, 0);
        isBigMemoryMode = isBigMemory;
        isUnloadingUnusedAssets = false;
    }
}
