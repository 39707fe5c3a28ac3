using System.IO.Compression;
using KestoCore;
using Motor;

/// <summary>
/// Extracts zip archives. Every operation gives true or throws; files written before a failure stay. Paths pass
/// <see cref="PathGuard"/>.
/// </summary>
public static class LibZipHelper
{
    /// <exception cref="IOException">
    /// Among others, when an entry's name leads out of the target folder, or holds a '\' where it separates no folders.
    /// </exception>
    public static bool Decompress([NamesFile(FileUse.Reads)] string sourceFile, [NamesFile(FileUse.Writes)] string targetPath)
    {
        string target = PathGuard.ForWrite(targetPath);
        using var archive = new ZipArchive(Open(sourceFile));
        foreach (var entry in archive.Entries)
        {
            // Each file passes the guard where it is written: a link already in the target may lead out of it.
            string name = entry.FullName.TrimEnd('/');
            if (!PathNames.StaysBelow(name))
                throw new IOException($"{entry.FullName}: it is outside the game's folders (an entry of {sourceFile})");
            string path = PathGuard.ForWrite(Path.Join(target, name));
            if (entry.FullName.EndsWith('/'))
            {
                Directory.CreateDirectory(path);
                continue;
            }

            Directory.CreateDirectory(PathGuard.ForWrite(Path.GetDirectoryName(path)!));
            using var data = entry.Open();
            AtomicFile.Write(path, data.CopyTo);
        }

        return true;
    }

    /// <inheritdoc cref="DecompressSingle(Stream, string)"/>
    public static bool DecompressSingle(
        [NamesFile(FileUse.Reads)] string sourceFile, [NamesFile(FileUse.Writes)] string targetPath)
    {
        // The target is refused before the source is opened, which the other form would leave open.
        PathGuard.ForWrite(targetPath);
        return DecompressSingle(Open(sourceFile), targetPath);
    }

    /// <summary>Writes the archive's one entry to a file; of several, the last. The source is closed.</summary>
    public static bool DecompressSingle(Stream sourceStream, [NamesFile(FileUse.Writes)] string targetPath)
    {
        string target = PathGuard.ForWrite(targetPath);
        return ReadEntries(sourceStream, data =>
        {
            FileTools.Makedirs(Path.GetDirectoryName(target));
            AtomicFile.Write(target, data.CopyTo);
        });
    }

    /// <summary>Appends the data of every entry to a stream. The source is closed.</summary>
    public static bool DecompressSingle(Stream sourceStream, Stream dstStream) => ReadEntries(sourceStream, data =>
    {
        data.CopyTo(dstStream);
        dstStream.Flush();
    });

    private static FileStream Open(string sourceFile) => File.Exists(sourceFile = PathGuard.ForRead(sourceFile))
        ? Descriptors.OpenRead(sourceFile)
        : throw new FileNotFoundException($"未能找到文件 '{sourceFile}' ", sourceFile);

    private static bool ReadEntries(Stream source, Action<Stream> read)
    {
        using (source)
        using (var archive = new ZipArchive(source))
        {
            foreach (var entry in archive.Entries)
            {
                using var data = entry.Open();
                read(data);
            }
        }

        return true;
    }
}
