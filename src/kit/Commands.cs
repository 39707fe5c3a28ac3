/*
 * Builds the command tree, parses the arguments and runs the chosen action, turning the outcome
 * into an exit code. With no subcommand the root plays the sample; "pack" and "serve" hand their
 * values to Packer and SiteServer. The actions report expected failures by throwing, and Run turns
 * these into one line and a code.
 */
using System.CommandLine;
using Motor;

namespace Kit;

/// <summary>The kit's command line.</summary>
internal static class Commands
{
    private const int Failed = 1;
    private const int WrongUsage = 2;

    /// <summary>Gives the exit code. A mistake gets one line on <paramref name="errors"/>.</summary>
    public static int Run(string[] arguments, TextWriter output, TextWriter errors)
    {
        var root = PlaySample();
        root.Subcommands.Add(Pack(output, errors));
        root.Subcommands.Add(Serve(output));
        // Without a replacer, an argument that begins with '@' is taken literally and not expanded
        // as a response file.
        var parsed = root.Parse(arguments, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Only the first mistake is printed, and no action runs.
        if (parsed.Errors is [var mistake, ..])
        {
            errors.WriteLine($"error: {mistake.Message}");
            return WrongUsage;
        }

        try
        {
            // The library's own handler is off so that exceptions from the actions reach the catch
            // below: a missing player, a FileNotFoundException, is an IOException and gives 1.
            // Exceptions of other types pass through to the caller.
            return parsed.Invoke(
                new InvocationConfiguration { Output = output, Error = errors, EnableDefaultExceptionHandler = false });
        }
        catch (Exception exception) when (exception is ContentException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: {exception.Message}");
            return Failed;
        }
    }

    private static RootCommand PlaySample()
    {
        Option<string> data = new("--data") { Description = "The persistent data folder.", HelpName = "DIR" };
        Option<string> size = new("--size") { Description = "The size of the window.", HelpName = "WxH" };
        Option<bool> headless = new("--headless") { Description = "Run without a window." };
        var command =
            new RootCommand("Packs the sample, serves it on a free loopback port and plays it.") { data, size, headless };
        // The options are declared for checking and help only; their tokens go on to the player,
        // and its exit code becomes this command's.
        command.SetAction(parsed => SamplePlay.Run(parsed.Tokens.Select(token => token.Value)));
        return command;
    }

    private static Command Pack(TextWriter output, TextWriter errors)
    {
        Argument<string> source = new("SOURCE") { Description = "The game's source folder." };
        Argument<string> target = new("OUT") { Description = "Gets settings.json, PackedAssets/ and site/." };
        Option<long> version =
            new("--res-version") { Description = "The resource version.", HelpName = "N", DefaultValueFactory = _ => 1 };
        Option<string> url = new("--url") { Description = "The address that the site will have.", HelpName = "BASE" };
        var command = new Command("pack", "Makes a game's package and its update site.") { source, target, version, url };
        command.SetAction(parsed =>
        {
            var options = new PackOptions { ResVersion = parsed.GetValue(version), Url = parsed.GetValue(url) };
            var report = Packer.Pack(parsed.GetRequiredValue(source), parsed.GetRequiredValue(target), options);
            // Warnings go to the error writer and leave the exit code at 0.
            foreach (string warning in report.Warnings)
                errors.WriteLine($"warning: {warning}");
            // Bytes are divided by 1024 * 1024, so 1572864 bytes count as 1.5 MB.
            output.WriteLine($"Packed version {options.ResVersion} into {parsed.GetValue(target)}: {report.Files} files "
                + $"({report.Bytes / 1048576.0:0.0} MB) and {report.StreamedClips} streamed clips");
        });
        return command;
    }

    private static Command Serve(TextWriter output)
    {
        Argument<string> site = new("SITE") { Description = "The folder to serve." };
        Option<int> port =
            new("--port") { Description = "0 takes any free one.", HelpName = "N", DefaultValueFactory = _ => 8080 };
        var command = new Command("serve", "Serves static files with ranges, to this machine only.") { site, port };
        command.SetAction(parsed =>
        {
            // Checked inside the action, so a port such as 70000 ends with code 1, not the 2 of a
            // parsing mistake.
            if (parsed.GetValue(port) is < 0 or > ushort.MaxValue)
                throw new ContentException(port.Name, $"a port is 0 to {ushort.MaxValue}");
            // Declared before the server, so it is disposed after it: signals stay caught while
            // the server shuts down.
            using var signals = new CaughtSignals();
            using var server = new SiteServer(parsed.GetRequiredValue(site), parsed.GetValue(port), output);
            output.WriteLine($"Serving {parsed.GetValue(site)} at {server.Url}");
            // Blocks until the first signal arrives; leaving the action then disposes the server.
            signals.First.Wait();
        });
        return command;
    }
}
