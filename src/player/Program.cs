using Desktop;
using Motor;
using Player;

// First of all, before the runtime loads what needs descriptors of its own.
if (DescriptorLimit.Raise() is { } tooFew)
{
    Console.Error.WriteLine($"velmora: {tooFew}");
    return 1;
}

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
