using System.ComponentModel;
using System.Diagnostics;
using Motor;

namespace Desktop;

public sealed partial class DesktopActivity
{
    /// <summary>Holds the albums, as folders.</summary>
    public string PicturesFolder { get; init; } =
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>The system's program for addresses, which gets one as its only argument and never through a shell.</summary>
    public string Opener { get; init; } =
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool OpenAddress(Uri address)
    {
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

    /// <summary>Copies a picture into an album, beside any that has the same name.</summary>
    private bool SaveToAlbum(string? file, string? album)
    {
        try
        {
            byte[] picture = File.ReadAllBytes(file ?? "");
            string folder = Path.Combine(PicturesFolder, Path.GetFileName(album ?? "").TrimStart('.'));
            string stem = Path.Combine(folder, Path.GetFileNameWithoutExtension(file ?? ""));
            string target = stem + Path.GetExtension(file);
            for (int number = 2; File.Exists(target); number++)
                target = $"{stem} ({number}){Path.GetExtension(file)}";

            AtomicFile.Write(target, picture);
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
