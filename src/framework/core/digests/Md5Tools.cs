using System.Buffers;
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Motor;

namespace KestoCore;

/// <summary>MD5 digests as lower-case hexadecimal text, and the update server's signature. Usable from any thread.</summary>
public static class Md5Tools
{
    public const int AssetDigestLength = 4;

    private const string SignKey = "sign";

    private const int BlockLength = 1 << 20;

    // The short digests are cut from the middle of the full one.
    private const int ShortDigestStart = 8;

    public static string GetMd5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The digest of the text in lower case.</summary>
    public static string MD5ForPHP(string stringToHash) => GetMd5(os.UTF8.GetBytes(stringToHash.ToLowerInvariant()));

    public static string GetHexDigest32(byte[]? inputBuffer) => inputBuffer is null ? "" : GetMd5(inputBuffer);

    public static string Md5Bytes(byte[]? bytes) => GetHexDigest32(bytes);

    /// <summary>A stretch of the digest's middle 16 digits.</summary>
    public static string GetHexDigest16(byte[]? inputBuffer, int startIndex = 0, int length = 16) =>
        inputBuffer is null ? "" : GetMd5(inputBuffer).AsSpan(ShortDigestStart, 16).Slice(startIndex, length).ToString();

    public static string GetAssetDigest(byte[]? inputBuffer) => GetHexDigest16(inputBuffer, 0, AssetDigestLength);

    /// <summary>The empty text when the file cannot be read.</summary>
    public static string Md5File([NamesFile(FileUse.Reads)] string? file) => HashFile(file, logFailure: false);

    /// <summary>The full digest, despite the name. When the file cannot be read it logs, and gives the empty text.</summary>
    public static string GetFileShortMd5([NamesFile(FileUse.Reads)] string? fileName) => HashFile(fileName, logFailure: true);

    /// <inheritdoc cref="GetFileShortMd5(string?)"/>
    /// <param name="onRead">Told the length of each block as it is read, on the calling thread.</param>
    /// <param name="cancellation">Ends the read with an <see cref="OperationCanceledException"/>.</param>
    public static string GetFileShortMd5(
        [NamesFile(FileUse.Reads)] string? fileName, Action<int>? onRead, CancellationToken cancellation) =>
        HashFile(fileName, logFailure: true, onRead, cancellation);

    /// <summary>Whether the rest of the stream has this asset digest.</summary>
    public static bool IsMachFileShortMd5(Stream fs, string? md5Str)
    {
        try
        {
            return Hash(fs).Substring(ShortDigestStart, AssetDigestLength) == md5Str;
        }
        catch (Exception exception) when (FileTools.IsFileError(exception) || exception is ObjectDisposedException)
        {
            LogFailure(exception);
            return false;
        }
    }

    /// <summary>Stores the signature of the table's other pairs under "sign". Without a key the table stays unsigned.</summary>
    public static void SignParamString(IDictionary? paramTable, string? key)
    {
        if (paramTable is null || string.IsNullOrEmpty(key))
            return;

        var pairs = SortedPairs(paramTable);
        var text = new StringBuilder();
        foreach (var (index, (name, value)) in pairs.Index())
        {
            // The server forms the same text, down to the '&' that is left over when the last pair is skipped.
            if (name != SignKey && value != "")
                text.Append($"{name}={value}").Append(index < pairs.Length - 1 ? "&" : "");
        }

        paramTable[SignKey] = MD5ForPHP(text + key);
    }

    /// <summary>The query text of every pair, sorted by key. Nothing is percent-encoded.</summary>
    public static string FillParamString(IDictionary? paramTable) =>
        paramTable is null ? "" : string.Join('&', SortedPairs(paramTable).Select(pair => $"{pair.Name}={pair.Value}"));

    private static (string Name, string Value)[] SortedPairs(IDictionary table) =>
    [
        .. table.Keys.Cast<object>()
            .Select(key => (Name: ParseTools.GetString(key), Value: ParseTools.GetString(table[key])))
            .OrderBy(pair => pair.Name, StringComparer.InvariantCulture),
    ];

    private static string Hash(Stream stream) => Convert.ToHexStringLower(MD5.HashData(stream));

    private static string HashFile(
        string? path, bool logFailure, Action<int>? onRead = null, CancellationToken cancellation = default)
    {
        path = PathGuard.ForRead(path);
        byte[] block = ArrayPool<byte>.Shared.Rent(BlockLength);
        try
        {
            using var file = Descriptors.OpenFile(
                path ?? "", FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
            using var digest = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            for (int count; (count = file.Read(block)) > 0;)
            {
                cancellation.ThrowIfCancellationRequested();
                digest.AppendData(block, 0, count);
                onRead?.Invoke(count);
            }

            return Convert.ToHexStringLower(digest.GetHashAndReset());
        }
        catch (Exception exception) when (FileTools.IsFileError(exception))
        {
            if (logFailure)
                LogFailure(exception);
            return "";
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }
    }

    private static void LogFailure(Exception exception) =>
        DebugLogger.Error("[Md5Tools.GetFileShortMd5]Exception = {0}", exception.Message);
}
