namespace Game;

/// <summary>How the update window words a download's size and speed.</summary>
internal static class ProgressText
{
    public static double Megabytes(double bytes) => bytes / 1024 / 1024;

    public static string Size(double bytes, double totalBytes) => $"{Megabytes(bytes):F2}MB / {Megabytes(totalBytes):F2}MB";

    public static string Speed(double bytes, double seconds) => $"{bytes / 1024 / (seconds > 0 ? seconds : 1):0.00} kb/s";
}
