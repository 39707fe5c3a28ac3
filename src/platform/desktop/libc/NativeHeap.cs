using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The C library's heap, which the graphics driver and the decoders share.</summary>
internal static unsafe class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>Sets glibc's limits for the whole process. Other C libraries have no such settings.</summary>
    public static void Tune()
    {
        nint program = NativeLibrary.GetMainProgramHandle();
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(program, "mallopt", out nint export))
            return;
        var setOption = (delegate* unmanaged<int, int, int>)export;

        // Left alone, it keeps the freed pictures of every decoding thread there has been: 600 MB after sixty clips in 1080p.
        setOption(MapThreshold, 512 << 10);

        // Each new decoding thread would get a heap area of its own and keep its freed blocks: 12 % more after 100 clips.
        setOption(ArenaMax, 2);

        // Software OpenGL frees megabytes in each frame. Handing them back makes a change of texture four times as dear.
        setOption(TrimThreshold, 64 << 20);
    }
}
