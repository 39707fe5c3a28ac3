/*
 * Describes the host from the runtime, two Linux system files and the running engine's devices.
 * The graphics and network members go through Engine.Current, so they throw while no engine runs;
 * the others need none. Model and UniqueId are worked out on first use and then kept.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Motor;

/// <summary>What the engine can tell of the machine it runs on.</summary>
public static class Machine
{
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static string Name => Environment.MachineName;

    public static string Model =>
        field ??= FirstLine("/sys/class/dmi/id/product_name") ?? $"{RuntimeInformation.OSArchitecture} computer";

    /// <summary>The same on every run. It is a digest, because the system's own identifier must not leave the machine.</summary>
    public static string UniqueId => field ??= Convert.ToHexStringLower(
        SHA256.HashData(Encoding.UTF8.GetBytes($"Motor:{FirstLine("/etc/machine-id") ?? Name}"))[..16]);

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>
    /// The shift by 20 turns bytes into mebibytes: 8 GiB gives 8192. The figure is what the garbage
    /// collector may use, so a container's limit can lower it.
    /// </summary>
    public static int MemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    public static string GraphicsName => Engine.Current.Devices.Graphics?.Name ?? "None";

    public static string GraphicsVersion => Engine.Current.Devices.Graphics?.Version ?? "None";

    public static int GraphicsMemoryMegabytes => Engine.Current.Devices.Graphics?.MemoryMegabytes ?? 0;

    public static Reachability Reachability => Engine.Current.Devices.Network.Reachability;

    /// <summary>
    /// Gives null for a missing, unreadable or blank first line, so that callers can fall back with
    /// ??.
    /// </summary>
    private static string? FirstLine(string path)
    {
        try
        {
            return File.Exists(path) && File.ReadLines(path).FirstOrDefault()?.Trim() is { Length: > 0 } line ? line : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
