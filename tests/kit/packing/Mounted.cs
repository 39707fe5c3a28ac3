using System.ComponentModel;
using System.Diagnostics;

namespace Kit.Tests;

/// <summary>A file system mounted on a folder for one test, which is skipped where this machine cannot mount one.</summary>
internal sealed class Mounted : IDisposable
{
    private readonly string _path;
    private readonly string? _device;

    private Mounted(string path, string? device) => (_path, _device) = (path, device);

    public static Mounted Tmpfs(string path)
    {
        Directory.CreateDirectory(path);
        Run("cannot mount a tmpfs here", "mount", "-t", "tmpfs", "-o", "size=64m", "tmpfs", path);
        return new Mounted(path, null);
    }

    /// <summary>exFAT through FUSE, on a loop device over an image file, as where the kernel has no driver of its own.</summary>
    public static Mounted Exfat(string path, string image, long bytes)
    {
        const string why = "cannot mount exFAT through FUSE here";
        if (!File.Exists("/dev/fuse"))
            Assert.Skip($"{why}: there is no /dev/fuse");
        using (var file = File.Create(image))
            file.SetLength(bytes);
        Run(why, "mkfs.exfat", image);
        string device = Run(why, "losetup", "--find", "--show", image).Trim();
        Directory.CreateDirectory(path);
        try
        {
            Run(why, "mount.exfat-fuse", device, path);
        }
        catch
        {
            Run(why, "losetup", "--detach", device);
            throw;
        }

        return new Mounted(path, device);
    }

    public void Dispose()
    {
        Process.Start("umount", ["--lazy", _path]).WaitForExit();
        if (_device is not null)
            Process.Start("losetup", ["--detach", _device]).WaitForExit();
    }

    /// <summary>Runs a tool to its end; a tool that is missing or fails skips the test.</summary>
    private static string Run(string why, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        try
        {
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd(), errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                Assert.Skip($"{why}: {program} says {errors.Trim()}");
            return output;
        }
        catch (Win32Exception)
        {
            Assert.Skip($"{why}: there is no {program}");
            throw;
        }
    }
}
