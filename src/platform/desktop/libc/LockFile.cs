using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Desktop;

/// <summary>
/// A file held with an exclusive lock. It is never opened through a link, which could lead out of its folder and have a
/// file made there.
/// </summary>
public static partial class LockFile
{
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int TooManyLinks = 40;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int Readable = 0b110_100_100;

    /// <exception cref="IOException">It is held already (HResult "would block"), is a link, or cannot be made.</exception>
    public static IDisposable Take(string path)
    {
        if (OperatingSystem.IsLinux())
            return TakeOnLinux(path);

        // Elsewhere a link put in its place between the test and the opening would still be followed.
        if (new FileInfo(path).LinkTarget is not null)
            throw new IOException(LinkMessage(path));
        return Motor.Descriptors.OpenFile(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    private static SafeFileHandle TakeOnLinux(string path)
    {
        var handle = new SafeFileHandle(open(path, ReadWrite | Create | NoFollow | CloseOnExec, Readable), ownsHandle: true);
        if (!handle.IsInvalid && flock(handle, LockExclusive | LockNonBlocking) == 0)
            return handle;
        int error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        throw new IOException(error == TooManyLinks ? LinkMessage(path) : Marshal.GetPInvokeErrorMessage(error), error);
    }

    private static int NoFollow =>
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private static string LinkMessage(string path) => $"{path} is a symbolic link";

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(SafeFileHandle descriptor, int operation);
}
