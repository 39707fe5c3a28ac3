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

        Microsoft.Win32.SafeHandles.SafeFileHandle nowhere;
        try
        {
            // The console takes its own copy of the descriptor on first use, which must not be the muted one.
            Console.Error.Flush();
            nowhere = Motor.Descriptors.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (IOException)
        {
            // Out of descriptors: the complaints stay to be read, which is better than no game.
            return;
        }

        using (nowhere)
        {
            _saved = dup(StandardError);
            if (_saved >= 0 && dup2((int)nowhere.DangerousGetHandle(), StandardError) < 0)
            {
                _ = close(_saved);
                _saved = -1;
            }
        }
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
