using Desktop;
using Motor;
using Player;

// Scripts run on the thread that runs the game, and Lua's recursion through C (string.gsub, sort, metamethods) takes
// that thread's stack. The process's own first thread gets what the user's limit says, which at 256 KiB ends a deep
// recursion in an abort instead of Lua's error, so the game runs on a thread whose stack does not depend on it.
const int GameStack = 64 << 20;

// First of all, before the runtime loads what needs descriptors of its own.
if (ProcessLimits.Raise() is { } tooFew)
{
    Console.Error.WriteLine($"velmora: {tooFew}");
    return 1;
}

int exitCode = 1;
var game = new Thread(() => exitCode = CommandLine.Run(args, Play), GameStack) { Name = "Game" };
game.Start();
game.Join();
return exitCode;

static int Play(Arguments arguments)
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
}
