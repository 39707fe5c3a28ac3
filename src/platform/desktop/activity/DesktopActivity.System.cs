using System.ComponentModel;
using System.Diagnostics;
using Motor;

namespace Desktop;

public sealed partial class DesktopActivity
{
    /// <summary>Holds the albums, as folders.</summary>
    public string PicturesFolder { get; init; } =
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>
    /// What a run may copy into the albums. They are the player's own folders, which hold more than this app's pictures,
    /// so it is counted from the start of the run.
    /// </summary>
    public static StoreQuota AlbumQuota { get; } = new("the pictures saved to the albums in this run", 256L << 20);

    private long _savedToAlbums;

    /// <summary>The system's program for addresses, which gets one as its only argument and never through a shell.</summary>
    public string Opener { get; init; } =
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool OpenAddress(Uri address)
    {
        if (!Motor.Activity.IsOutsideAddress(address.OriginalString))
        {
            MotorLog.Error($"Refused to open '{address.OriginalString}': it is not a web address.");
            return false;
        }

        try
        {
            Process.Start(Opener, [address.AbsoluteUri]).Dispose();
            return true;
        }
        catch (Win32Exception exception)
        {
            MotorLog.Error($"Cannot open {address.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }

    /// <summary>
    /// Copies a picture that a script names, from the game's folders only, into an album, beside any that has the same name.
    /// </summary>
    private bool SaveToAlbum(string? file, string? album)
    {
        try
        {
            string source = PathGuard.ForRead(file) ?? "";
            long length = new FileInfo(source).Length;
            AlbumQuota.Check(_savedToAlbums, _savedToAlbums + length, $"'{file}'");
            byte[] picture = File.ReadAllBytes(source);
            string folder = Path.Combine(PicturesFolder, Path.GetFileName(album ?? "").TrimStart('.'));
            string stem = Path.Combine(folder, Path.GetFileNameWithoutExtension(file ?? ""));
            string target = stem + Path.GetExtension(file);
            for (int number = 2; File.Exists(target); number++)
                target = $"{stem} ({number}){Path.GetExtension(file)}";

            // The album lies outside the data folder, where the guarded writes cannot go; a new name follows no link.
            Directory.CreateDirectory(folder);
            using (var copy = Descriptors.OpenFile(target, FileMode.CreateNew, FileAccess.Write))
            {
                copy.Write(picture);
                Durable.Flush(copy);
            }

            Durable.FlushFolder(folder);

            _savedToAlbums += picture.Length;
            MotorLog.Info($"Saved the picture as {target}");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            MotorLog.Error($"Cannot save '{file}' to the album: {exception.Message}");
            return false;
        }
    }
}
