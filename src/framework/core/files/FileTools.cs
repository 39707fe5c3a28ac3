using System.Text;
using Motor;

namespace KestoCore;

/// <summary>
/// Reads and writes the app's files. Text is UTF-8 without a byte-order mark. Every path passes <see cref="PathGuard"/>, so
/// that scripts read only in the package and the data folder and write only in the data folder; a refused path throws,
/// also where other failures are answered with null or false.
/// </summary>
public static partial class FileTools
{
    public static readonly Encoding Utf8Encoding = os.UTF8;

    private const string TemporarySuffix = ".tmp.0506";

    /// <summary>The unscrambled content of the writable copy, else of the package's copy, else null.</summary>
    public static byte[]? GetData([NamesFile(FileUse.Reads)] string fileName) =>
        GetDataFromFile(PathTools.LocalPath + fileName) ?? GetDataFromWWW(PathTools.PackagePath + fileName);

    /// <summary>The unscrambled content of a file on disk, or null when it is missing.</summary>
    public static byte[]? GetDataFromFile(
        [NamesFile(FileUse.Reads)] string? filepath) => EncryptTools.DecodeFull(GetFileBuff(filepath));

    /// <summary>
    /// The unscrambled content of a file of the package, or null when it is missing. It blocks until it is read.
    /// </summary>
    public static byte[]? GetDataFromWWW([NamesFile(FileUse.Reads)] string filepath)
    {
        if (!os.isAndroid)
            return GetDataFromFile(filepath);
        try
        {
            return EncryptTools.DecodeFull(Locations.ReadAllBytes(filepath));
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            DebugLogger.Error("GetDataFromWWW www.error:{0} , filePath={1}", exception.Message, filepath);
            return null;
        }
    }

    /// <summary>The content as it is stored, or null when the file is missing.</summary>
    public static byte[]? GetFileBuff([NamesFile(FileUse.Reads)] string? filepath) =>
        PathGuard.ForRead(filepath) is var path && File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>Like <see cref="WriteAllTextSafely"/>, but an empty name is an error.</summary>
    public static void WriteFile([NamesFile(FileUse.Writes)] string fileName, string? text)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        WriteAllTextSafely(fileName, text);
    }

    /// <summary>Whenever the process dies, the file has its old content or its new. A missing folder is created.</summary>
    public static void WriteAllBytesSafely([NamesFile(FileUse.Writes)] string? path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!string.IsNullOrEmpty(path))
            AtomicFile.Write(path, bytes, TemporarySuffix);
    }

    /// <inheritdoc cref="WriteAllBytesSafely"/>
    public static void WriteAllLinesSafely([NamesFile(FileUse.Writes)] string? path, IEnumerable<string?> contents) =>
        WriteAllTextSafely(path, string.Concat(contents.Select(line => line + Environment.NewLine)));

    /// <inheritdoc cref="WriteAllBytesSafely"/>
    public static void WriteAllTextSafely([NamesFile(FileUse.Writes)] string? path, string? contents) =>
        WriteAllBytesSafely(path, Utf8Encoding.GetBytes(contents ?? ""));

    public static bool IsFileExist([NamesFile(FileUse.Reads)] string? filePath) => File.Exists(PathGuard.ForRead(filePath));

    /// <summary>False when the file is missing or cannot be deleted.</summary>
    public static bool DeleteSafely([NamesFile(FileUse.Writes)] string? path) =>
        PathGuard.ForWrite(path) is var file && File.Exists(file) && Attempt(() => Durable.Delete(file));

    /// <summary>
    /// Moves a file over another in one step, and flushes the folders. When the move fails, the destination is as it was.
    /// The file's data must be on disk already, as <see cref="AtomicFile"/> and <see cref="FileSink"/> leave it.
    /// </summary>
    public static void Overwrite(
        [NamesFile(FileUse.Writes)] string? sourceFileName, [NamesFile(FileUse.Writes)] string? destFileName)
    {
        if (!string.IsNullOrEmpty(sourceFileName) && !string.IsNullOrEmpty(destFileName))
            Durable.Move(PathGuard.ForWrite(sourceFileName), PathGuard.ForWrite(destFileName));
    }

    /// <summary>Copies a file over another in one step. A failure is ignored, and leaves the destination as it was.</summary>
    public static void CopyTo([NamesFile(FileUse.Reads)] string? sourceFileName, [NamesFile(FileUse.Writes)] string? destFileName)
    {
        if (string.IsNullOrEmpty(sourceFileName) || string.IsNullOrEmpty(destFileName))
            return;
        string from = PathGuard.ForRead(sourceFileName), to = PathGuard.ForWrite(destFileName);
        Attempt(() =>
        {
            using var source = Descriptors.OpenRead(from);
            AtomicFile.Write(to, source.CopyTo, TemporarySuffix);
        });
    }

    /// <summary>The local time of the last write; the zero time when the file is missing or cannot be asked.</summary>
    public static DateTime GetMTime([NamesFile(FileUse.Reads)] string? filename) => Describe(filename)?.LastWriteTime ?? default;

    /// <summary>The length in bytes; 0 when the file is missing or cannot be asked.</summary>
    public static long GetSize([NamesFile(FileUse.Reads)] string? filename) => Describe(filename)?.Length ?? 0;

    /// <summary>Whether the file exists and has this MD5, given in lower case.</summary>
    public static bool CheckFileExacted(
        [NamesFile(FileUse.Reads)] string? fullPath, string? fileMd5) => CheckFileExacted(fullPath, fileMd5, null, default);

    /// <inheritdoc cref="CheckFileExacted(string?, string?)"/>
    /// <param name="onRead">Told the length of each block as it is read, on the calling thread.</param>
    public static bool CheckFileExacted(
        [NamesFile(FileUse.Reads)] string? fullPath, string? fileMd5, Action<int>? onRead, CancellationToken cancellation) =>
        File.Exists(PathGuard.ForRead(fullPath))
        && Md5Tools.GetFileShortMd5(fullPath, onRead, cancellation) is { Length: > 0 } digest
        && digest == fileMd5;

    /// <summary>Whether both files can be read and have the same content.</summary>
    public static bool IsTwoFilesSamed(
        [NamesFile(FileUse.Reads)] string? sourceFilePath, [NamesFile(FileUse.Reads)] string? targetFilePath) =>
        Md5Tools.Md5File(targetFilePath) is { Length: > 0 } digest && digest == Md5Tools.Md5File(sourceFilePath);

    /// <summary>Whether this is one of the ways in which a path or the file behind it can be unusable.</summary>
    internal static bool IsFileError(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or InvalidDataException
            or ArgumentException or NotSupportedException;

    // Exists takes the one snapshot from which the other properties are answered, so they cannot fail afterwards.
    private static FileInfo? Describe(string? path) =>
        PathGuard.ForRead(path) is var real && File.Exists(real) && new FileInfo(real) is { Exists: true } file ? file : null;

    private static bool Attempt(Action operation)
    {
        try
        {
            operation();
            return true;
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            return false;
        }
    }
}
