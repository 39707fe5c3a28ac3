namespace Motor;

/// <summary>Writes files so that, whenever the process or the machine dies, a file has its old content or its new.</summary>
public static class AtomicFile
{
    private const string DefaultSuffix = ".tmp";

    public static void Write(
        [NamesFile(FileUse.Writes)] string path, ReadOnlyMemory<byte> content, string temporarySuffix = DefaultSuffix) =>
        Write(path, stream => stream.Write(content.Span), temporarySuffix);

    /// <summary>
    /// Creates the folder when it is missing. On a failure the old file stays and the exception is passed on. The path
    /// passes <see cref="PathGuard.ForWrite"/>.
    /// </summary>
    public static void Write(
        [NamesFile(FileUse.Writes)] string path, Action<Stream> write, string temporarySuffix = DefaultSuffix)
    {
        path = PathGuard.ForWrite(path);
        string temporary = PathGuard.ForWrite(path + temporarySuffix);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write);
        try
        {
            using (stream)
            {
                try
                {
                    write(stream);
                    stream.Flush(flushToDisk: true);
                }
                catch (ArgumentOutOfRangeException exception) when (FileSizeLimit.Reached(exception))
                {
                    throw FileSizeLimit.Error(path, exception);
                }
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }
}
