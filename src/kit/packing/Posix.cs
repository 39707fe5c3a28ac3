using System.Runtime.InteropServices;
using Motor;

namespace Kit;

/// <summary>
/// What the packer needs of the system beyond the runtime's file calls: identity, owners, flushes, exchanges. Where there
/// are no owners or flushes to keep, they are passed over.
/// </summary>
internal static partial class Posix
{
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const uint Exchange = 2;
    private const uint BasicStats = 0x7ff;

    /// <summary>What identifies an entry and who owns it. A link is its own entry.</summary>
    public readonly record struct Entry(ulong Device, ulong Inode, uint Owner, uint Group);

    /// <exception cref="IOException">The entry cannot be looked at.</exception>
    public static Entry Look(string path)
    {
        Span<byte> buffer = stackalloc byte[256];
        if (Statx(CurrentFolder, path, NoFollow, BasicStats, ref MemoryMarshal.GetReference(buffer)) != 0)
            throw Failure(path);

        // The layout of statx is the same on every architecture.
        return new Entry(
            ((ulong)Read(buffer, 136) << 32) | Read(buffer, 140),
            BitConverter.ToUInt64(buffer[32..]),
            Read(buffer, 20),
            Read(buffer, 24));

        static uint Read(ReadOnlySpan<byte> bytes, int at) => BitConverter.ToUInt32(bytes[at..]);
    }

    /// <summary>Gives the entry the owner and group of another, and its mode, without following a link.</summary>
    /// <remarks>
    /// Only the system's administrator may give an entry away. Others keep the group where they are in it, and are the
    /// owner of what they make, as they would be of a folder they made by hand.
    /// </remarks>
    public static void KeepOwnership(string from, string to)
    {
        if (OperatingSystem.IsWindows())
            return;
        var (was, now) = (Look(from), Look(to));
        if ((was.Owner, was.Group) != (now.Owner, now.Group) && LChown(to, was.Owner, was.Group) != 0)
            _ = LChown(to, uint.MaxValue, was.Group);

        // After the owner, as a change of owner may clear the set-id bits.
        File.SetUnixFileMode(to, File.GetUnixFileMode(from));
    }

    /// <summary>Puts what was written to a file, or the entries of a folder, on disk.</summary>
    /// <exception cref="IOException">The system could not.</exception>
    public static void Flush(string path)
    {
        if (Directory.Exists(path))
            Durable.FlushFolder(path);
        else
            Durable.FlushFile(path);
    }

    /// <summary>Swaps two entries of one file system in one step.</summary>
    /// <returns>False where the file system cannot, or they lie on two.</returns>
    public static bool TryExchange(string one, string other) =>
        RenameAt2(CurrentFolder, one, CurrentFolder, other, Exchange) == 0;

    /// <summary>Makes a second name for a file.</summary>
    /// <returns>False where the file system has no such names, or refuses this one.</returns>
    public static bool TryLink(string existing, string created) =>
        LinkAt(CurrentFolder, existing, CurrentFolder, created, 0) == 0;

    /// <summary>Puts an entry in the place of another, which is not a folder, in one step.</summary>
    public static void Replace(string from, string to)
    {
        if (Rename(from, to) != 0)
            throw Failure(to);
    }

    private static IOException Failure(string path)
    {
        int error = Marshal.GetLastPInvokeError();
        return new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "lchown", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LChown(string path, uint owner, uint group);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string from, string to);

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt2(int fromFolder, string from, int toFolder, string to, uint flags);

    [LibraryImport("libc", EntryPoint = "linkat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinkAt(int fromFolder, string existing, int toFolder, string created, int flags);
}
