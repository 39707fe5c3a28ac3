using Desktop;
using Motor;

namespace Player;

/// <summary>One run of the game, from the opening of its devices to their closing.</summary>
internal static class Session
{
    public static int Play(Arguments arguments)
    {
        string game = arguments.Game ?? AppContext.BaseDirectory;
        string packedAssets = Path.Combine(game, "PackedAssets");
        if ((arguments.Game is not null || arguments.AsAndroid) && !Directory.Exists(packedAssets))
            throw new LaunchException($"{game} holds no packed game; make one with ./run.sh pack SOURCE OUT");

        using var claim = DataFolder.Claim(arguments.Data);
        using var devices = new DesktopDevices(arguments.Window);
        var options = new EngineOptions
        {
            PersistentDataPath = arguments.Data,
            DataPath = game,
            PackedAssetsPath = packedAssets,
            Devices = devices.Set,
        };

        using var engine = new Engine(arguments.AsAndroid ? PhonePackage.Install(options) : options);
        using var signals = new QuitSignals();
        int exitCode = engine.Run();

        // Quitting writes the saves, so signals are still held off for it.
        engine.Dispose();
        return exitCode;
    }
}
