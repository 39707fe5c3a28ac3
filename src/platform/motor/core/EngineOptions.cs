using Motor.Devices;

namespace Motor;

public sealed record EngineOptions
{
    /// <summary>The writable folder that outlives a run. It is created when missing.</summary>
    public required string PersistentDataPath { get; init; }

    /// <summary>The folder that the app is installed in.</summary>
    public string DataPath { get; init; } = AppContext.BaseDirectory;

    /// <summary>The read-only files that ship with the app: a folder, or <c>jar:file://ARCHIVE!/FOLDER</c>.</summary>
    public string PackedAssetsPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "PackedAssets");

    public string AppVersion { get; init; } = "1.0.0";

    public PlatformKind Platform { get; init; } =
        OperatingSystem.IsWindows() ? PlatformKind.Windows : OperatingSystem.IsMacOS() ? PlatformKind.MacOS : PlatformKind.Linux;

    public DeviceSet Devices { get; init; } = new();

    /// <summary>The rule of every web call that names none of its own.</summary>
    public TransferRule Transfers { get; init; } = TransferRule.Standard;

    /// <summary>
    /// The progress of a streamed clip, and the most that one which cannot seek may set aside on disk before it plays.
    /// </summary>
    public TransferRule ClipTransfers { get; init; } = TransferRule.Standard.Holding(1L << 30);

    /// <summary>Where the log is printed.</summary>
    public TextWriter LogOutput { get; init; } = Console.Out;
}
