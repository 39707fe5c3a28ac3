/*
 * Starts the player as a user would and checks its exit code and its words, mostly for starts that
 * must fail. A game is installed anew for each test case, and a test then damages it, its
 * surroundings or the command line. Refusals end in AssertRefused, which demands one line of error
 * and the right exit code: 2 for a wrong option, 1 for a start that cannot go on. Tests of a
 * working start wait for a line that proves it is up, send TERM and expect 0.
 */
using KestoCore;
using Kit;
using TestSupport;

namespace EndToEnd.Tests;

public sealed class PlayerTests : IDisposable
{
    /// <summary>
    /// Seen in the output once the player is running, and by then it holds its data folder.
    /// </summary>
    private const string Started = "Drawing ";

    /// <summary>
    /// ALSA is the one driver allowed and its configuration does not exist, so no sound device can
    /// be opened, whatever the machine has.
    /// </summary>
    private static readonly Dictionary<string, string> s_noSound =
        new() { ["SDL_AUDIO_DRIVER"] = "alsa", ["ALSA_CONFIG_PATH"] = "/no/such/file" };

    private readonly Deployment _field = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so a test may damage its installed game freely.
    /// </summary>
    public PlayerTests() => _field.Install();

    public void Dispose() => _field.Dispose();

    [Theory]
    [InlineData("--size 12", 2, "--size takes WxH")]
    [InlineData("--platform ios", 2, "--platform takes only 'android'")]
    [InlineData("--bogus", 2, "'--bogus'")]
    [InlineData("/no/such/game", 1, "holds no packed game")]
    [InlineData("GAME --size 64x64", 1, "cannot open a display")]
    public void AMistakeGetsOneLine(string arguments, int exitCode, string problem)
    {
        // Attribute arguments must be constants, so the word GAME stands for the installed game's
        // path: "GAME --size 64x64" becomes that path, --size and 64x64. No screen is given, which
        // is what the last case needs.
        using var player = RunningProgram.Player(
            null, [.. arguments.Split(' ').Select(word => word == "GAME" ? _field.App : word), "--data", _field.Data]);
        AssertRefused(player, exitCode, problem);
    }

    /// <summary>
    /// The window opens while the game's folder is read, unseen, and goes with nothing else said: a missing game, a game
    /// without its settings, and a second start of a game that plays already.
    /// </summary>
    [Theory]
    [InlineData("missing", "holds no packed game")]
    [InlineData("unset", "holds no settings.json")]
    [InlineData("playing", "another player is using")]
    public void AGameThatCannotStartShowsNothingOnAScreen(string why, string problem)
    {
        string game = why == "missing" ? "/no/such/game" : _field.App;
        if (why == "unset")
            File.Delete($"{game}/{HostSettings.FileName}");
        // In the other two cases first is null, which using allows. Waiting for the line makes
        // sure that the first player has the data folder before the second asks for it.
        using var first = why == "playing" ? _field.Play() : null;
        first?.WaitForLine(Started);

        using var screen = new VirtualScreen(64, 64);
        using var player = new RunningProgram(Repository.Player, [game, "--data", _field.Data], screen, s_noSound);
        AssertRefused(player, 1, problem);
        // Without sound, a player that got as far as opening a device would have printed its
        // warning here.
        Assert.Equal("", player.Output);
    }

    /// <summary>A pack stopped while it replaced its output one entry at a time leaves parts of two.</summary>
    [Theory]
    [InlineData(Packer.PackageFolder, "holds parts of two packs, as a pack stopped before its end leaves it; pack again")]
    [InlineData(HostSettings.FileName, "holds no settings.json; pack again")]
    public void AnOutputThatAPackLeftHalfReplacedIsRefused(string replaced, string problem)
    {
        using var other = new TempFolder();
        // Packs again with one more file, to a folder of its own. Moving just the package folder
        // across leaves the installed game with entries of two packs; the other case simply lacks
        // the replaced entry.
        _field.Game.Add("Datas/more.csv", "b\n").Pack(2, output: other.Path);
        if (replaced == Packer.PackageFolder)
        {
            Directory.Delete($"{_field.App}/{replaced}", recursive: true);
            TempFolder.Copy($"{other.Path}/{replaced}", $"{_field.App}/{replaced}");
        }
        else
        {
            File.Delete($"{_field.App}/{replaced}");
        }

        using var player = RunningProgram.Player(null, _field.App, "--headless", "--data", _field.Data);
        AssertRefused(player, 1, problem);
    }

    [Fact]
    public void WithoutOpenGLItSaysWhatToInstall()
    {
        using var screen = new VirtualScreen(64, 64);
        // Mesa then reports version 2.1, below the 3.3 that the player asks for.
        var tooOld = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };
        using var player = new RunningProgram(Repository.Player, [_field.App, "--data", _field.Data], screen, tooOld);
        AssertRefused(player, 1, "OpenGL 3.3 is not available");
    }

    [Theory]
    [InlineData("libSDL3.so", "shared library 'SDL3'")]
    [InlineData("libSkiaSharp.so", "shared library 'libSkiaSharp'")]
    public void WithoutALibraryItSaysWhatToDo(string library, string problem)
    {
        using var copy = new TempFolder();
        string player = Path.GetDirectoryName(Repository.Player)!;
        // Works on a copy, because the built player is shared with the other tests. Relative paths
        // keep its folders as they were, so the one library left out is the only difference.
        foreach (string file in Directory.EnumerateFiles(player, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == library)
                continue;
            string target = copy[Path.GetRelativePath(player, file)];
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        string[] arguments = [_field.App, "--headless", "--data", _field.Data];
        using var lacking = new RunningProgram(copy[Path.GetFileName(Repository.Player)], arguments);
        AssertRefused(lacking, 1, $"a library is missing (Unable to load {problem}); ./run.sh installs what is needed");
    }

    [Fact]
    public void WithoutASoundDeviceItSaysSoOnceAndPlaysOn()
    {
        using var player = new RunningProgram(
            Repository.Player, [_field.App, "--headless", "--data", _field.Data], environment: s_noSound);
        player.WaitForLine("warning: No sound device");
        player.WaitForLine(Started);
        player.Signal("TERM");
        // The warning was printed, yet Errors is empty: a missing device counts as something to
        // tell, not as an error.
        Assert.Equal((0, ""), (player.WaitForExit(), player.Errors));
    }

    [Fact]
    public void ADataFolderServesOnePlayerUntilThatEndsInWhateverWay()
    {
        // The first player gets no TERM; it is still running when the block disposes of it. The
        // third start shows that such an end also frees the data folder.
        using (var first = _field.Play())
        {
            first.WaitForLine(Started);
            using var second = _field.Play();
            AssertRefused(second, 1, "another player is using");
        }

        using var third = _field.Play();
        third.WaitForLine(Started);
        third.Signal("TERM");
        Assert.Equal((0, ""), (third.WaitForExit(), third.Errors));
    }

    [Theory]
    [InlineData(".lock")]
    [InlineData(".start-profile")]
    public void NothingInTheDataFolderIsWrittenThroughALink(string name)
    {
        using var elsewhere = new TempFolder();
        Directory.CreateDirectory(_field.Data);
        string path = $"{_field.Data}/{name}";
        // The link's target does not exist yet, so anything written through the link would create
        // it and be found by the last check.
        File.CreateSymbolicLink(path, elsewhere["made"]);
        if (name == ".lock")
        {
            using var player = _field.Play();
            AssertRefused(player, 1, $"{path} is a symbolic link");
        }
        else
        {
            _field.PlayThrough();
            // No target means that the path is no longer a link, so the player did not keep using
            // it. A linked .lock is refused instead, in the branch above.
            Assert.Null(new FileInfo(path).LinkTarget);
        }

        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere.Path));
    }

    [Fact]
    public void GamesPlayedWithoutADataFolderEachKeepTheirOwn()
    {
        using var home = new TempFolder();
        using var second = new Deployment();
        second.SetStartScript("print('second game')");
        second.Install();
        _field.SetStartScript("print('first game, updated')");
        // The update is published after the constructor's install, so the first play has to fetch
        // it.
        _field.Publish(2);

        Assert.Contains("first game, updated", PlayWithoutData(_field));
        // Taking the list also empties it, so the check after the third play sees just what was
        // fetched since.
        Assert.NotEmpty(_field.TakeFetched());
        Assert.Contains("second game", PlayWithoutData(second));
        Assert.Contains("first game, updated", PlayWithoutData(_field));
        // The first game found its update where it had left it, although the second game played in
        // between. A shared folder would have lost it or mixed the two.
        Assert.Empty(_field.TakeFetched());
        Assert.Equal(2, Directory.GetDirectories($"{home.Path}/Velmora").Length);

        string PlayWithoutData(Deployment game)
        {
            // No --data is passed, so the player chooses the folder, and this variable moves that
            // choice into the temporary home.
            var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home.Path };
            using var player = new RunningProgram(
                Repository.Player, [game.App, "--headless", "--size", "160x90"], environment: environment);
            player.WaitForLine(Deployment.MainState);
            player.Signal("TERM");
            Assert.Equal(0, player.WaitForExit());
            return player.Output;
        }
    }

    [Fact]
    public void ThePlayerBringsItsOwnRuntime()
    {
        // This key is in the runtime configuration of a self-contained program; one that relies on
        // an installed runtime names a framework instead.
        string settings = File.ReadAllText(Path.ChangeExtension(Repository.Player, "runtimeconfig.json"));
        Assert.Contains("includedFrameworks", settings);
        // Neither place where a runtime is commonly looked for exists, so the start below succeeds
        // with the player's own.
        var noDotnet = new Dictionary<string, string> { ["DOTNET_ROOT"] = "/no/such/folder", ["PATH"] = "/no/such/folder" };
        using var player = new RunningProgram(
            Repository.Player, [_field.App, "--headless", "--data", _field.Data], environment: noDotnet);
        player.WaitForLine(Deployment.MainState);
        player.Signal("TERM");
        Assert.Equal((0, ""), (player.WaitForExit(), player.Errors));
    }

    private static void AssertRefused(RunningProgram player, int exitCode, string problem)
    {
        // Waits for the end first, so that Errors is complete. Split makes two parts of "a\n", so
        // a second line, such as a stack trace, fails the check.
        Assert.Equal(exitCode, player.WaitForExit());
        Assert.Contains(problem, Assert.Single(player.Errors.Split('\n')));
    }
}
