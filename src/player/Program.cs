using Desktop;
using Motor;
using Player;

return CommandLine.Run(args, arguments =>
{
    try
    {
        return Launcher.Play(arguments);
    }
    catch (Exception exception) when (exception is LaunchException or DeviceException or ContentException)
    {
        Console.Error.WriteLine($"velmora: {exception.Message}");
        return 1;
    }
});
