using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>On Linux, throws away what any thread writes to standard error until this is disposed.</summary>
internal sealed partial class MutedErrorOutput : IDisposable
{
    private const int StandardError = 2;

    private readonly int _saved = -1;

    public MutedErrorOutput()
    {
        if (!OperatingSystem.IsLinux())
            return;

        // The console takes its own copy of the descriptor on first use, which must not be the muted one.
        Console.Error.Flush();
        using var nowhere = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        _saved = dup(StandardError);
        if (_saved >= 0)
            _ = dup2((int)nowhere.DangerousGetHandle(), StandardError);
    }

    public void Dispose()
    {
        if (_saved < 0)
            return;
        _ = dup2(_saved, StandardError);
        _ = close(_saved);
    }

    [LibraryImport("libc")]
    private static partial int dup(int descriptor);

    [LibraryImport("libc")]
    private static partial int dup2(int descriptor, int replaced);

    [LibraryImport("libc")]
    private static partial int close(int descriptor);
}
