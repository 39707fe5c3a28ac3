using Motor;

namespace KestoCore;

/// <summary>The file names that the packer writes and the host asks for.</summary>
public static class ResourceNames
{
    /// <summary>Where streamed clips lie, below the video host.</summary>
    public const string StreamedVideoFolder = "Zr9_appmp4/Videos/sd/main/";

    public const string LocalVideoFolder = "LocalVideos/main/";

    public const string VersionReply = "api/game_update/v2/info";

    /// <summary>The path with the delimiter and the digest before its extension.</summary>
    public static string WithDigest(string path, string md5, string delimiter = Constants.NameHashDelimiter) =>
        $"{FileTools.EraseExtension(path)}{delimiter}{md5}{FileTools.GetExtension(path)}";

    /// <summary>The name of a listed file on the server and in the writable folder. Lists and settings keep their own.</summary>
    public static string Downloaded(string path, string md5) =>
        FileTools.GetExtension(path).ToLowerInvariant() is ".iex" or ".csv" or ".txt" ? path : WithDigest(path, md5);

    /// <summary>The salted digest of a clip's name, with its extension. Empty for no name.</summary>
    public static string HashedVideo(string? name, string salt) => string.IsNullOrEmpty(name)
        ? ""
        : Md5Tools.MD5ForPHP(salt + FileTools.EraseExtension(name)) + FileTools.GetExtension(name);

    /// <summary>The file name of a streamed clip on the server, which messages then tell by its own name.</summary>
    public static string StreamedVideo(string? name, string salt) => Remembered(HashedVideo(name, salt), $"Videos/{name}");

    /// <summary>The listed path of a local clip's bundle. The extension says nothing of the clip inside.</summary>
    public static string LocalVideo(string? name, string salt) => LocalVideoFolder
        + Remembered(HashedVideo(name?.Replace(".mp4", ".webm", StringComparison.Ordinal), salt), $"LocalVideos/{name}");

    private static string Remembered(string file, string name)
    {
        ClipNames.Remember(file, name);
        return file;
    }

    /// <summary>The file on the update domain that tells a running game the newest resource version.</summary>
    public static string VersionFile(int appMajor, int appMinor) =>
        $"{PathTools.PlatformResFolder}{(appMajor * 1000) + appMinor}.cfg";
}
