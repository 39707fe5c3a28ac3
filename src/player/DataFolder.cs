using System.Security.Cryptography;
using System.Text;
using Desktop;
using KestoCore;

namespace Player;

/// <summary>The persistent data folder, which one player has to itself.</summary>
internal static class DataFolder
{
    private const string ProjectKey = "PROJECT_ID=";

    /// <summary>
    /// Each game's own folder in the user's data folder: games made from one source share keys, names and scripts, and
    /// one would run the other's downloads or have them deleted by a repair. It is named after the game's project, and
    /// told apart by where its package lies, so that a second copy of one game keeps its own saves too.
    /// </summary>
    public static string Default(string game, string packedAssets, HostSettings settings)
    {
        byte[] package = Encoding.UTF8.GetBytes(Path.TrimEndingDirectorySeparator(Path.GetFullPath(game)));
        string place = Convert.ToHexStringLower(SHA256.HashData(package))[..12];
        string project = new([.. ProjectOf(packedAssets, settings).Where(IsPlain).Take(40)]);
        string root = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.GetFullPath(Path.Combine(root, "Velmora", $"{(project.Length > 0 ? project : "game")}-{place}"));

        static bool IsPlain(char letter) => char.IsAsciiLetterOrDigit(letter) || letter is '-' or '_';
    }

    /// <summary>The project that the package's app.iex names, or "" when it names none or cannot be read.</summary>
    private static string ProjectOf(string packedAssets, HostSettings settings)
    {
        try
        {
            byte[] scrambled = File.ReadAllBytes(Path.Combine(packedAssets, PathTools.DataFolderRoot + PathTools.AppFileName));
            string text = Encoding.UTF8.GetString(EncryptTools.DecodeFull(scrambled, settings.ScrambleKey));
            string? line = text.Split('\n').LastOrDefault(line => line.StartsWith(ProjectKey, StringComparison.Ordinal));
            return line?[ProjectKey.Length..].Trim() ?? "";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Makes the folder and locks it until the result is disposed or the process ends, in whatever way.</summary>
    public static IDisposable Claim(string path)
    {
        string lockFile = Path.Combine(path, ".lock");
        try
        {
            Directory.CreateDirectory(path);
            return LockFile.Take(lockFile);
        }
        catch (IOException exception) when (IsSharingViolation(exception))
        {
            throw new LaunchException($"another player is using {path}; close it, or choose another folder with --data");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"cannot write to {path} ({exception.Message.TrimEnd('.')}); try another --data");
        }
    }

    // "Would block" on Linux and on macOS, and Windows's own code.
    private static bool IsSharingViolation(IOException exception) => exception.HResult is 11 or 35 or unchecked((int)0x80070020);
}
