using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Motor;

/// <summary>
/// Puts files on disk for good. A file is stored only once its data is flushed before the rename that names it and its
/// folder is flushed after; a flush that fails is a write that fails, and throws an <see cref="IOException"/> that names the
/// file. Every step is told to <see cref="FileTrace"/>, so that what a crash could leave can be replayed. The paths are
/// the caller's, already past <see cref="PathGuard"/>, so scripts are not given these.
/// </summary>
public static partial class Durable
{
    private const int EINVAL = 22, EROFS = 30, ENOSYS = 38, OpenCloseOnExec = 0x80000, AtCurrentFolder = -100;
    private const uint RenameExchange = 2;

    /// <summary>Flushes what was written through the handle to the disk.</summary>
    /// <param name="path">The file's name, for the trace and the error.</param>
    [HostOnly]
    public static void Flush(SafeFileHandle file, string path)
    {
        FileTrace.Run(new(FileOperationKind.Flush, path), () =>
        {
            if (OperatingSystem.IsWindows())
            {
                if (!FlushFileBuffers(file))
                    throw new IOException($"'{path}' could not be flushed to the disk (error {Marshal.GetLastPInvokeError()}).");
            }
            else if (fsync(file) != 0 && Failure() is { } error)
            {
                throw new IOException($"'{path}' could not be flushed to the disk: {error}.");
            }
        });
    }

    /// <summary>Flushes a file that was written and closed, by whatever means, to the disk.</summary>
    [HostOnly]
    public static void FlushFile(string path)
    {
        // Windows flushes only through a handle that may write.
        var access = OperatingSystem.IsWindows() ? FileAccess.Write : FileAccess.Read;
        using var file = Descriptors.OpenHandle(path, FileMode.Open, access);
        Flush(file, path);
    }

    /// <summary>Writes out what the stream holds back, and flushes it to the disk.</summary>
    [HostOnly]
    public static void Flush(FileStream stream)
    {
        stream.Flush(flushToDisk: false);
        Flush(stream.SafeFileHandle, stream.Name);
    }

    /// <summary>
    /// Flushes a folder, so that the names made, moved or removed in it last. Where the system keeps no such thing (Windows,
    /// and file systems that refuse to flush a folder) there is nothing to do.
    /// </summary>
    [HostOnly]
    public static void FlushFolder(string folder)
    {
        FileTrace.Run(new(FileOperationKind.FlushFolder, folder), () =>
        {
            if (OperatingSystem.IsWindows())
                return;
            Descriptors.Claim(folder);
            int descriptor = open(folder, OperatingSystem.IsLinux() ? OpenCloseOnExec : 0);
            if (descriptor < 0)
            {
                string error = Failure() ?? "it is not a folder";
                throw new IOException($"The folder '{folder}' could not be opened to flush it: {error}.");
            }

            try
            {
                if (fsync(descriptor) != 0 && Failure() is { } error)
                    throw new IOException($"The folder '{folder}' could not be flushed to the disk: {error}.");
            }
            finally
            {
                _ = close(descriptor);
            }
        });
    }

    /// <summary>
    /// Renames a file over another in one step, and flushes the folders of both names. The data must be on disk already:
    /// see <see cref="Flush(SafeFileHandle, string)"/>.
    /// </summary>
    /// <param name="overwrite">False refuses, with an <see cref="IOException"/>, a target that exists.</param>
    [HostOnly]
    public static void Move(string from, string to, bool overwrite = true)
    {
        FileTrace.Run(new(FileOperationKind.Move, from, to), () => File.Move(from, to, overwrite));
        string fromFolder = FolderOf(from), toFolder = FolderOf(to);
        FlushFolder(toFolder);
        if (fromFolder != toFolder)
            FlushFolder(fromFolder);
    }

    /// <summary>
    /// Puts a folder, whose files are on disk already, in the place of another, and flushes their parent. On Linux the two
    /// trade names in one step, so that a crash leaves one or the other under the name, never neither; elsewhere, and on
    /// file systems that cannot trade, the old one goes first. The old one is removed last.
    /// </summary>
    [HostOnly]
    public static void ReplaceFolder(string replacement, string folder)
    {
        FileTrace.Run(new(FileOperationKind.Move, replacement, folder), () =>
        {
            if (Directory.Exists(folder) && Exchange(replacement, folder))
                return;
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
            else
                File.Delete(folder);
            Directory.Move(replacement, folder);
        });
        FlushFolder(FolderOf(folder));
        if (Directory.Exists(replacement))
            DeleteFolder(replacement);
    }

    /// <summary>Removes a file, if it is there.</summary>
    [HostOnly]
    public static void Delete(string path)
    {
        FileTrace.Run(new(FileOperationKind.Delete, path), () => File.Delete(path));
    }

    /// <summary>Removes a folder and all it holds.</summary>
    [HostOnly]
    public static void DeleteFolder(string folder)
    {
        FileTrace.Run(new(FileOperationKind.Delete, folder), () => Directory.Delete(folder, recursive: true));
    }

    /// <summary>Adds to the end of a file, which is made when missing, and does not flush it.</summary>
    [HostOnly]
    public static void Append(string path, ReadOnlySpan<byte> bytes)
    {
        using var file = Descriptors.OpenHandle(path, FileMode.Append, FileAccess.Write);
        long offset = RandomAccess.GetLength(file);
        RandomAccess.Write(file, bytes, offset);
        FileTrace.Written(path, offset, bytes);
    }

    /// <summary>False where the system or the file system cannot trade two names.</summary>
    private static bool Exchange(string from, string to)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            if (renameat2(AtCurrentFolder, from, AtCurrentFolder, to, RenameExchange) == 0)
                return true;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }

        int error = Marshal.GetLastPInvokeError();
        return error is EINVAL or ENOSYS
            ? false
            : throw new IOException(
                $"'{to}' could not be replaced by '{from}': {Marshal.GetPInvokeErrorMessage(error)} (errno {error}).");
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? Path.GetFullPath(path);

    // Special files and some file systems cannot be flushed, and have nothing to flush; the runtime passes over these too.
    private static string? Failure()
    {
        int error = Marshal.GetLastPInvokeError();
        bool unsupported = error is EINVAL or EROFS || error == (OperatingSystem.IsLinux() ? 95 : 45);
        return unsupported ? null : $"{Marshal.GetPInvokeErrorMessage(error)} (errno {error})";
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(SafeFileHandle file);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int descriptor);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int descriptor);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int renameat2(int fromFolder, string from, int toFolder, string to, uint flags);

    [LibraryImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool FlushFileBuffers(SafeFileHandle file);
}
