using System.IO.Compression;
using Motor;

namespace Player;

/// <summary>On a phone the packed assets lie inside the app's archive. This puts them in one.</summary>
internal static class PhonePackage
{
    /// <summary>Zips the packed assets into the data folder, and gives the options of a phone that reads them from there.</summary>
    public static EngineOptions Install(EngineOptions options)
    {
        string archive = Path.Combine(options.PersistentDataPath, ".package.zip");
        try
        {
            using var file = File.Create(archive);
            ZipFile.CreateFromDirectory(options.PackedAssetsPath, file, CompressionLevel.NoCompression, includeBaseDirectory: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"cannot write {archive}: {exception.Message}");
        }

        string folder = Path.GetFileName(options.PackedAssetsPath);
        return options with { Platform = PlatformKind.Android, PackedAssetsPath = $"jar:file://{archive}!/{folder}" };
    }
}
