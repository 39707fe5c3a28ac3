using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The C library's heap, which the graphics driver lives on.</summary>
internal static class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;

    /// <summary>
    /// Software OpenGL takes and frees megabytes in each frame. glibc would hand them back to the system every time, which makes
    /// a change of texture four times as dear. These are the largest limits that glibc would come to by itself.
    /// </summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out nint libc))
            return;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out nint export))
            return;

        unsafe
        {
            var setOption = (delegate* unmanaged<int, int, int>)export;
            setOption(MapThreshold, 32 << 20);
            setOption(TrimThreshold, 64 << 20);
        }
    }
}
