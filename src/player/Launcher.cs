using System.Runtime;
using Desktop;
using Game;
using KestoCore;
using Motor;

namespace Player;

/// <summary>Opens the devices and the engine, runs the game on them, and closes them in order.</summary>
internal static class Launcher
{
    private const string StartProfile = ".start-profile";

    public static int Play(Arguments arguments)
    {
        WarmUp.Start();

        // The game's folder is read on another core while the window opens, unseen until the game is known to start.
        var starting = Task.Run(() => Prepare(arguments));
        using var devices = OpenDevices(arguments.Window with { Hidden = true }, starting);
        var (options, claim) = starting.GetAwaiter().GetResult();
        using var _ = claim;
        devices.Show();

        // The engine is disposed first. That writes the saves, so signals are still held off for it.
        using var signals = new QuitSignals();
        var activity = new DesktopActivity(HostSettings.Current.AppCode);
        using var engine = new Engine(options with { Devices = devices.Set with { Activity = activity } });
        signals.Deliver();
        MotorLog.Info($"Drawing {Screen.Width}x{Screen.Height} on {Machine.GraphicsName}");
        Vidkit.Helper.OnBeforeSplashScreen();
        BootScene.Open();
        return engine.Run();
    }

    /// <summary>Finds the game and its data folder, and claims that folder for this player.</summary>
    private static (EngineOptions Options, IDisposable Claim) Prepare(Arguments arguments)
    {
        string game = arguments.Game ?? AppContext.BaseDirectory;
        string packedAssets = Path.Combine(game, "PackedAssets");
        var settings = LoadSettings(game, packedAssets);
        string data = arguments.Data ?? DataFolder.Default(game, packedAssets, settings);
        var options = new EngineOptions
        {
            PersistentDataPath = data,

            // The framework looks for the packed assets beside this folder, which need not exist.
            DataPath = Path.Combine(game, "Data"),
            PackedAssetsPath = packedAssets,
            AppVersion = settings.AppVersion,
            Transfers = settings.Transfers,
            ClipTransfers = settings.ClipTransfers,
        };

        var claim = DataFolder.Claim(data);
        try
        {
            // The runtime notes what a start compiles, and at the next start compiles that ahead on another core. It writes
            // the profile through a link, which could lead out of the folder, so a link in its place goes first.
            string profile = Path.Combine(data, StartProfile);
            if (new FileInfo(profile).LinkTarget is not null)
                File.Delete(profile);
            ProfileOptimization.SetProfileRoot(data);
            ProfileOptimization.StartProfile(StartProfile);
            return (arguments.AsAndroid ? PhonePackage.Install(options) : options, claim);
        }
        catch
        {
            claim.Dispose();
            throw;
        }
    }

    /// <summary>Opens the window and the other devices. A game that cannot start says so first, and leaves nothing claimed.</summary>
    private static DesktopDevices OpenDevices(WindowOptions window, Task<(EngineOptions Options, IDisposable Claim)> starting)
    {
        try
        {
            return new DesktopDevices(window);
        }
        catch (Exception)
        {
            starting.GetAwaiter().GetResult().Claim.Dispose();
            throw;
        }
    }

    private static HostSettings LoadSettings(string game, string packedAssets)
    {
        if (!Directory.Exists(packedAssets))
            throw new LaunchException($"{game} holds no packed game; make one with ./run.sh pack SOURCE OUT");
        HostSettings settings;
        try
        {
            settings = HostSettings.Load(Path.Combine(game, HostSettings.FileName));
        }
        catch (FileNotFoundException)
        {
            throw new LaunchException($"{game} holds no {HostSettings.FileName}; pack again with ./run.sh pack SOURCE OUT");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"cannot read the game's settings: {exception.Message}");
        }

        // Where a pack cannot replace its output in one step, one stopped meanwhile leaves parts of two packs.
        string list = Path.Combine(packedAssets, PathTools.UpdateFileListName);
        if (settings.PackageListMd5 is { } md5 && Md5Of(list) != md5)
        {
            throw new LaunchException(
                $"{game} holds parts of two packs, as a pack stopped before its end leaves it; pack again with "
                + "./run.sh pack SOURCE OUT");
        }

        return HostSettings.Current = settings;

        static string? Md5Of(string list)
        {
            try
            {
                return Md5Tools.GetMd5(File.ReadAllBytes(list));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }
}
