using System.IO.Compression;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Motor;

/// <summary>
/// Opens every file and socket that the process holds, and keeps a reserve of descriptors while it does. The runtime
/// needs descriptors to make its threads and ends the whole process when it finds none, so what a script or a server makes
/// the host open is refused before it comes to that. The build refuses the runtime's own ways to open a file or a socket
/// anywhere else, so an opener cannot leave the reserve out. Only Linux says how many are open; elsewhere nothing is refused.
/// Its openers take any path, so scripts reach none of them: theirs pass the path guard first.
/// </summary>
public static partial class Descriptors
{
    /// <summary>Enough for the runtime's threads and for what the engine opens of its own.</summary>
    public const int Reserve = 48;

    private const string OpenOnes = "/proc/self/fd";

    // Read once the player has raised its limit, which happens before anything can open a file for a script or a server.
    private static readonly Lazy<int> s_limit = new(ReadLimit);

    // Whether the system gives the number of open descriptors as the size of their folder, which costs one call however
    // many are open. Older kernels give 0, and the folder is then counted.
    private static int s_sizeCounts = -1;

    /// <summary>How many the process may hold open, or 0 where that is not known.</summary>
    public static int Limit => s_limit.Value;

    /// <summary>How many the process holds open now, or 0 where that is not known.</summary>
    public static int Open => Limit > 0 ? CountOpen() : 0;

    /// <summary>Makes sure that one more can be opened without eating into the reserve.</summary>
    /// <param name="what">What is to be opened, for the refusal.</param>
    /// <exception cref="IOException">It would, with the numbers said.</exception>
    public static void Claim(string what)
    {
        int limit = Limit;
        if (limit <= 0)
            return;
        int open = CountOpen();
        if (open >= limit - Reserve)
        {
            throw new IOException(
                $"Cannot open {what}: {open} files are open, which is as many as may be of the {limit} allowed at once.");
        }
    }

    /// <summary>Opens a file, as the runtime's <see cref="FileStream"/> does, once the reserve allows it.</summary>
    [HostOnly]
    public static FileStream OpenFile(
        string path,
        FileMode mode,
        FileAccess access,
        FileShare share = FileShare.Read,
        int bufferSize = 4096,
        FileOptions options = FileOptions.None)
    {
        Claim(path);
#pragma warning disable RS0030 // This is where files are opened.
        return new FileStream(path, mode, access, share, bufferSize, options);
#pragma warning restore RS0030
    }

    /// <summary>Opens a file to read, as <see cref="File.OpenRead"/> does, once the reserve allows it.</summary>
    [HostOnly]
    public static FileStream OpenRead(string path) => OpenFile(path, FileMode.Open, FileAccess.Read);

    /// <summary>Opens a file for reads and writes at offsets, once the reserve allows it.</summary>
    [HostOnly]
    public static SafeFileHandle OpenHandle(string path, FileMode mode, FileAccess access, FileShare share = FileShare.Read)
    {
        Claim(path);
#pragma warning disable RS0030 // This is where files are opened.
        return File.OpenHandle(path, mode, access, share);
#pragma warning restore RS0030
    }

    /// <summary>Opens a zip archive to read, once the reserve allows it.</summary>
    [HostOnly]
    public static ZipArchive OpenArchive(string path)
    {
        var file = OpenRead(path);
        try
        {
            return new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Makes a TCP socket, once the reserve allows it.</summary>
    /// <param name="what">Where it is to connect, for the refusal.</param>
    [HostOnly]
    public static Socket OpenSocket(string what)
    {
        Claim(what);
#pragma warning disable RS0030 // This is where sockets are made.
        return new Socket(SocketType.Stream, ProtocolType.Tcp);
#pragma warning restore RS0030
    }

    private static int CountOpen()
    {
        if (Volatile.Read(ref s_sizeCounts) != 0)
        {
            long size = SizeOf(OpenOnes);
            if (size > 0)
            {
                Volatile.Write(ref s_sizeCounts, 1);
                return (int)Math.Min(size, int.MaxValue);
            }

            Volatile.Write(ref s_sizeCounts, 0);
        }

        try
        {
            return Directory.EnumerateFileSystemEntries(OpenOnes).Count();
        }
        catch (IOException)
        {
            // Listing takes a descriptor of its own, and there is none.
            return Limit;
        }
    }

    /// <summary>The size that the system gives for a path, or 0 when it gives none.</summary>
    private static unsafe long SizeOf(string path)
    {
        // The layout of statx is the same on every architecture: the size is the 64-bit word at 40 of its 256 bytes.
        const int CurrentFolder = -100, SizeOnly = 0x200, SizeAt = 40;
        byte* buffer = stackalloc byte[256];
        try
        {
            return statx(CurrentFolder, path, 0, SizeOnly, buffer) == 0 ? *(long*)(buffer + SizeAt) : 0;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int folder, string path, int flags, uint mask, byte* buffer);

    /// <summary>The soft limit on open files, or 0 where it is not known.</summary>
    private static int ReadLimit()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        try
        {
            string? line = File.ReadLines("/proc/self/limits")
                .FirstOrDefault(static line => line.StartsWith("Max open files ", StringComparison.Ordinal));
            string[] words = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];
            return words.Length > 3 && int.TryParse(words[3], out int soft) && Directory.Exists(OpenOnes) ? soft : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
