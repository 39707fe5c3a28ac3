/*
 * Turns the argument array into an Arguments record and hands it to the caller's play function,
 * whose result becomes the exit code. Run declares the options and parses once; the custom parsers
 * check each value during that parse and report problems through Refuse. Run then looks at errors
 * first, at a built-in action such as help second, and calls play only when neither is present.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Desktop;

namespace Player;

/// <summary>Reads the player's arguments.</summary>
internal static class CommandLine
{
    private const int MistakeExitCode = 2;
    private const int LongestSide = 8192;

    /// <summary>Gives the exit code of <paramref name="play"/>, unless the arguments are wrong or only ask for help.</summary>
    public static int Run(string[] args, Func<Arguments, int> play)
    {
        var game = new Argument<string?>("OUT")
        {
            Description = "The folder that 'pack' wrote",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = ReadFolder,
        };
        var data = new Option<string?>("--data")
        {
            Description = "The folder for saves, logs and downloads",
            HelpName = "DIR",
            CustomParser = ReadFolder,
        };
        var size = new Option<(int, int)?>("--size")
        {
            Description = "The window's size",
            HelpName = "WxH",
            CustomParser = ReadSize,
        };
        var headless = new Option<bool>("--headless") { Description = "Draw without a display", Arity = ArgumentArity.Zero };
        var platform = new Option<string?>("--platform")
        {
            Description = "Behave as on a phone",
            HelpName = "android",
            CustomParser = result =>
                result.Tokens[0].Value == "android" ? "android" : Refuse<string>(result, "--platform takes only 'android'"),
        };

        var parsed = new RootCommand("Plays a packed game.") { game, data, size, headless, platform }.Parse(args);
        // Only the first mistake is printed, its final full stop trimmed so that the hint follows
        // on the same line.
        if (parsed.Errors is [var mistake, ..])
        {
            Console.Error.WriteLine($"velmora: {mistake.Message.TrimEnd('.')} (see --help)");
            return MistakeExitCode;
        }

        // The root command is given no action of its own, so one is set here only when an option
        // such as --help brought it.
        if (parsed.Action is not null)
            return parsed.Invoke();

        var window = new WindowOptions { Size = parsed.GetValue(size), Headless = parsed.GetValue(headless) };
        bool asAndroid = parsed.GetValue(platform) is not null;
        return play(new Arguments(parsed.GetValue(game), parsed.GetValue(data), window, asAndroid));
    }

    /// <summary>
    /// An unknown option can land in the folder argument, so a leading dash is refused; a folder
    /// really named -x can be given as ./-x.
    /// </summary>
    private static string? ReadFolder(ArgumentResult result) => result.Tokens[0].Value switch
    {
        "" => Refuse<string>(result, "a folder's name cannot be empty"),
        ['-', ..] option => Refuse<string>(result, $"unexpected '{option}'"),
        var path => Path.GetFullPath(path),
    };

    private static (int, int)? ReadSize(ArgumentResult result)
    {
        return result.Tokens[0].Value.Split('x', 'X') is [var width, var height] && Side(width) is { } x && Side(height) is { } y
            ? (x, y)
            : Refuse<(int, int)?>(result, $"--size takes WxH, such as 1280x720, with sides from 1 to {LongestSide}");

        // NumberStyles.None admits digits only, so "+5", " 5" and "-5" fail, as does a number too
        // large for an int.
        static int? Side(string text) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int side) && side is > 0 and <= LongestSide
                ? side
                : null;
    }

    /// <summary>
    /// The returned default is null for the types used here and never reaches play, because the
    /// added error ends Run first.
    /// </summary>
    private static T? Refuse<T>(ArgumentResult result, string problem)
    {
        result.AddError(problem);
        return default;
    }
}
