namespace Motor;

/// <summary>
/// Writes files so that, whenever the process or the machine dies, a file has its old content or its new: the new content
/// is flushed to the disk before it takes the name, and the folder after.
/// </summary>
public static class AtomicFile
{
    private const string DefaultSuffix = ".tmp";

    public static void Write(
        [NamesFile(FileUse.Writes)] string path, ReadOnlyMemory<byte> content, string temporarySuffix = DefaultSuffix) =>
        Write(path, stream => stream.Write(content.Span), temporarySuffix);

    /// <summary>
    /// Creates the folder when it is missing. On a failure, a flush that fails included, the old file stays and an
    /// exception that names the file is passed on. The path passes <see cref="PathGuard.ForWrite"/>.
    /// </summary>
    public static void Write(
        [NamesFile(FileUse.Writes)] string path, Action<Stream> write, string temporarySuffix = DefaultSuffix)
    {
        path = PathGuard.ForWrite(path);
        string temporary = PathGuard.ForWrite(path + temporarySuffix);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = Descriptors.OpenFile(temporary, FileMode.Create, FileAccess.Write);
        try
        {
            using (stream)
            {
                FileTrace.Truncated(temporary, 0);
                try
                {
                    write(stream);
                    stream.Flush(flushToDisk: false);
                }
                catch (ArgumentOutOfRangeException exception) when (FileSizeLimit.Reached(exception))
                {
                    throw FileSizeLimit.Error(path, exception);
                }

                if (FileTrace.IsOn)
                    FileTrace.Written(temporary, 0, File.ReadAllBytes(temporary));
                Durable.Flush(stream);
            }

            Durable.Move(temporary, path);
        }
        catch (Exception exception)
        {
            File.Delete(temporary);
            if (exception is IOException && !exception.Message.Contains(path, StringComparison.Ordinal))
                throw new IOException($"'{path}' could not be written: {exception.Message}", exception);
            throw;
        }
    }
}
