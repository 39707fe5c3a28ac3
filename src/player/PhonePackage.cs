using System.IO.Compression;
using Motor;

namespace Player;

/// <summary>On a phone the packed assets lie inside the app's archive. This puts them in one.</summary>
internal static class PhonePackage
{
    /// <summary>Zips the packed assets into the data folder, and gives the options of a phone that reads them there.</summary>
    public static EngineOptions Install(EngineOptions options)
    {
        string archive = Path.Combine(options.PersistentDataPath, ".package.zip");
        try
        {
            using var zip = new ZipArchive(
                Descriptors.OpenFile(archive, FileMode.Create, FileAccess.ReadWrite, FileShare.None), ZipArchiveMode.Create);
            foreach (string file in Directory.EnumerateFiles(options.PackedAssetsPath, "*", SearchOption.AllDirectories))
            {
                string name = Path.GetRelativePath(options.PackedAssetsPath, file).Replace(Path.DirectorySeparatorChar, '/');
                zip.CreateEntryFromFile(file, $"assets/{name}", CompressionLevel.NoCompression);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"cannot write {archive}: {exception.Message}");
        }

        string assets = $"jar:file://{archive}!/assets";
        return options with { Platform = PlatformKind.Android, DataPath = archive, PackedAssetsPath = assets };
    }
}
