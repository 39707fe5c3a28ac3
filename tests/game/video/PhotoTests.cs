/*
 * Tests the photo album that scripts use through Host.TakePicWithLogo: taking a photo of a playing
 * video, numbering, marking and deleting the stored files, and exporting a picture with a logo.
 * Start makes a game on the test's temporary data folder and runs Studio, and tests that take
 * photos then run Film to get a video on screen. Files are written after the script call has
 * returned, so tests wait for a file, an error or a script result, or dispose the game, before
 * they look at the folder. Pipe and Answer make a file operation hang for as long as a test wants.
 */
using System.Diagnostics;
using Game.Photos;
using Motor;
using TestSupport;

namespace Game.Tests;

public sealed class PhotoTests : IDisposable
{
    /// <summary>
    /// In slots, an empty slot gives nil, which adds nothing to the list, so the marks come out
    /// without gaps; it asks for 21 slots, one more than the album holds. In read, a separate flag
    /// tells that the answer has come, since the picture itself may be nil.
    /// </summary>
    private const string Studio = """
        P = Host.TakePicWithLogo
        paper = Host.PixelTexture(480, 400)

        function slots()
          local marks = {}
          for index = 1, 21 do marks[#marks + 1] = P.GetFilePathByIndex(index, true, true) end
          return table.concat(marks, " ")
        end

        function read(index)
          local answered, picture
          P.GetLocalPicByIndex(index, function(texture) answered, picture = true, texture end)
          wait(function() return answered end)
          return picture
        end
        """;

    /// <summary>
    /// Needs a game with graphics. A photo asked for before there is a player gives nil. The wait
    /// for 0.3 s lets the video get under way, so that later photos have a picture to take.
    /// </summary>
    private const string Film = """
        local area = Host.Motor.Scenode("Video1"):AddComponent(Host.Canvas)
        local display = Host.Motor.Scenode("VideoDisplay", area.Transform):AddComponent(Host.CinemoVideo.DisplayMotorGUI)
        display.Rectnode:FillParent()
        equal(nil, P.TakeCameraPic(0, 0, 999, 999, paper, "A", 1))

        player = area.Scenode:AddComponent(Host.CinemoVideo.MediaPlayer)
        display.Player = player
        assert(player:OpenMedia(Host.MediaPathType.AbsolutePathOrURL, clip, true))
        wait(function() return player.Control:GetCurrentTime() > 0.3 end)
        """;

    /// <summary>
    /// Serves as the games' persistent data folder. It outlives each game, so a second Start in the
    /// same test acts as a restart of the app.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly FakeActivity _activity = new();

    /// <summary>
    /// Lists all files in the folder, not only photos, so leftovers of a failed write show up too.
    /// It throws if the folder does not exist.
    /// </summary>
    private string[] SlotFiles =>
        [.. Directory.GetFiles(_data["Picture/default"]).Select(path => Path.GetFileName(path)).Order()];

    public void Dispose() => _data.Dispose();

    [Fact]
    public void PhotoHoldsTheFrameOnScreenAndSurvivesARestart()
    {
        FrameCode? shown;
        using (var game = Start(graphics: true))
        {
            game.Run(Film);
            var screen = game.Graphics.Screenshot();
            shown = FrameCode.Read((x, y) => screen[x, y], new Rect(0, 0, 640, 360));
            // Each of the two photos may leave just the texture that it returns, hence textures +
            // 2 below; a temporary texture left alive would raise the count. The sizes show the
            // clipping to the 320 by 180 picture: from (219, 129) there remain 101 by 51 pixels,
            // which at scale 0.5 come to 51 by 26.
            int textures = Texture.LiveCount;

            // The app quits straight after the second photo, with no frame for its write.
            game.Run("""
                equal(320, P.TakeCameraPic(0, 0, 999, 999, paper, "A", 1).Width)
                local small = P.TakeCameraPic(219, 129, 999, 999, paper, "B", 0.5)
                equal("51 26", small.Width .. " " .. small.Height)
                """);
            Assert.Equal(textures + 2, Texture.LiveCount);
            Assert.Empty(game.Test.Errors);
        }

        // Both files are there although no frame ran after the photos, so disposing the game must
        // have finished the writes.
        Assert.Equal(["newA1_RZP.png", "newB2_RZP.png"], SlotFiles);
        // A PNG file has these three letters after its first byte; a stored photo must not be a
        // plain one.
        Assert.NotEqual("PNG"u8.ToArray(), File.ReadAllBytes(_data["Picture/default/newA1_RZP.png"])[1..4]);
        using (var game = Start())
        {
            game.Run("photo = read(1) equal(nil, read(3))");
            // The photo is centred across the paper: (480 - 320) / 2 gives x = 80. The check for
            // null comes first, because two unreadable codes would also be equal.
            var photo = game.Get<PixelTexture>("photo")!;
            Assert.NotNull(shown);
            Assert.Equal(shown, FrameCode.Read((x, y) => photo.GetPixel(x, y), new Rect(80, 180, 320, 180)));
        }
    }

    [Fact]
    public void RenumberingKeepsTheOrderTheMarksAndOtherFiles()
    {
        // The numbers repeat, leave gaps and reach two digits, so that sorting them as text would
        // fail: B10 must come after A3. Each file holds its own old name, which lets the end of
        // the test trace every rename.
        string[] before =
            ["B2_RZP.png", "newB2_RZP.png", "A2_RZP.png", "A3_RZP.png", "newA9_RZP.png", "B10_RZP.png", "notes.txt"];
        foreach (string name in before)
            _data.Write($"Picture/default/{name}", name);
        using var game = Start();

        // Sorted, the slots are A2, B2, newB2, A3, newA9, B10. Deleting slot 2 takes out B2 and
        // moves the rest up, so slot 4 is then newA9, which loses its mark. Changing playerUid
        // after the first listing must not lead to another folder. The last read gives an empty
        // picture, since the file holds only text.
        game.Run("""
            equal(6, P.SortOrCountPic())
            equal("A B new A new B", slots())
            P.playerUid = "too late"
            P.DeletePic(2)
            P.ChangeNewState(4)
            equal("A new A A B", slots())
            equal(0, read(5).Width)
            """);

        Assert.Equal(
            ["A1 was A2", "A3 was A3", "A4 was newA9", "B5 was B10", "newB2 was newB2", "notes.txt was notes.txt"],
            SlotFiles.Select(name => $"{name} was {File.ReadAllText(_data[$"Picture/default/{name}"])}".Replace("_RZP.png", "")));
    }

    [Fact]
    public void FailedWriteTakesNoSlotAndTheTwentiethIsTheLast()
    {
        // Nineteen photos leave a single free slot, the twentieth.
        for (int i = 1; i < 20; i++)
            _data.Write($"Picture/default/A{i}_RZP.png", "");
        // A directory where the photo's temporary file would go makes its write fail. The later
        // photos are of kind B and so have another file name, which is not blocked.
        Directory.CreateDirectory(_data["Picture/default/newA20_RZP.png.tmp.0506"]);
        using var game = Start(graphics: true);
        game.Run(Film);

        // A photo holds its slot while it is written, and gives it up once the write has failed.
        game.Run("assert(P.TakeCameraPic(0, 0, 8, 8, paper, 'A', 1))");
        // The failure arrives only after the script call has returned, and the slot must be free
        // again before the next count. In the loop that follows, the second photo is still given
        // to the script but finds the album full, so the count stays at 20.
        game.Test.RunUntil(() => game.Test.Errors.Any());
        game.Run("""
            equal(19, P.SortOrCountPic())
            for _ = 1, 2 do
              assert(P.TakeCameraPic(0, 0, 8, 8, paper, "B", 1))
              equal(20, P.SortOrCountPic())
            end
            fails("holds nothing", P.TakeCameraPic, 320, 0, 8, 8, paper, "A", 1)
            frames(1)
            """);

        game.Test.RunUntil(() => SlotFiles.Contains("newB20_RZP.png"));
        Assert.Contains("newA20_RZP.png", Assert.Single(game.Test.Errors));
    }

    [Fact]
    public void APhotoWhoseFinalRenameFailsIsReportedToTheScripts()
    {
        using var game =
            Start(graphics: true, main: "GameMain = { Start = function() end, OnSdkResult = function(code) result = code end }");
        game.Run(Film);
        var error = new IOException("Input/output error");
        // Lets every step but the move succeed. The trace has to stay in place until the failure
        // is reported, because the write goes on after the script has ended.
        using (FileTrace.Start(_data.Path, step => step.Kind == FileOperationKind.Move ? error : null))
        {
            game.Run("assert(P.TakeCameraPic(0, 0, 8, 8, paper, 'A', 1))");
            game.Test.RunUntil(() => game.Get<bool>("result == 'SAVE_IMAGE_FAIL'"));
        }

        game.Run("equal(0, P.SortOrCountPic())");
        // The temporary file must be gone as well, as it would be listed here.
        Assert.Empty(SlotFiles);
        Assert.Contains("newA1_RZP.png", Assert.Single(game.Test.Errors));
    }

    [Fact]
    public void APhotoLaidOnAPictureWithoutPixelsIsGivenButNotStored()
    {
        using var game = Start(graphics: true);
        game.Run(Film);

        // The script still gets its 8 pixel wide photo; only the storing is given up, with an
        // error and without taking a slot.
        game.Run("""
            equal(8, P.TakeCameraPic(0, 0, 8, 8, Host.PixelTexture(0, 0), "A", 1).Width)
            equal(0, P.SortOrCountPic())
            """);

        Assert.Contains("The photo is not stored", Assert.Single(game.Test.Errors));
    }

    [Fact]
    public void TheSlotsAreListedWithoutWaitingForTheFilesUnderWay()
    {
        string pipe = Pipe();
        using var game = Start(graphics: true);
        game.Run(Film);

        // Reading a pipe waits for its other end, and every file after it waits for the read.
        _ = game.Test.Engine.Service<PhotoFiles>().Read(pipe);
        using var listed = new ManualResetEventSlim();
        // Starts the other end of the pipe, which stays closed until the script below has ended or
        // the limit has passed.
        var answer = Answer(pipe, listed);
        try
        {
            // None of these files can be written yet, so the answers must come from what the album
            // keeps in memory. Photo A takes slot 1 and loses its mark, B takes slot 2, and
            // deleting slot 1 moves B there, still marked as new.
            game.Run("""
                assert(P.TakeCameraPic(0, 0, 8, 8, paper, "A", 1))
                equal(1, P.SortOrCountPic())
                P.ChangeNewState(1)
                equal("A", P.GetFilePathByIndex(1, true, true))
                assert(P.TakeCameraPic(0, 0, 8, 8, paper, "B", 1))
                P.DeletePic(1)
                equal("new 1", P.GetFilePathByIndex(1, true, true) .. " " .. P.SortOrCountPic())
                """);
        }
        finally
        {
            // Also set when the script fails, so that the pipe is opened without waiting out the
            // limit and the game can be disposed.
            listed.Set();
        }

        // Had the script waited for the files, the pipe would have been opened by the limit
        // instead, and the answer would be false.
        Assert.True(answer() ?? throw new TimeoutException("Nothing came to read the pipe."),
            "The slots were listed only once the files were written.");
        // Waits for the write of B, whose width is that of the paper. A was deleted before its
        // turn and must leave no file.
        game.Run("equal(480, read(1).Width)");
        Assert.Equal(["newB1_RZP.png", "pipe"], SlotFiles);
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void AFileThatNeverAnswersHoldsTheQuitOnlyForAWhile()
    {
        string pipe = Pipe();
        // Not a using declaration, because disposing the game is the step that is timed.
        var game = Start();
        _ = game.Test.Engine.Service<PhotoFiles>().Read(pipe);
        using var quit = new ManualResetEventSlim();
        var answer = Answer(pipe, quit);

        // The pipe is answered only after Dispose has returned, so Dispose has to give up by
        // itself. It must wait the full 10 s first, and Patience.Limit has to be longer than that,
        // or the pipe would be answered early.
        var watch = Stopwatch.StartNew();
        game.Dispose();
        quit.Set();

        Assert.True(answer() ?? throw new TimeoutException("Nothing came to read the pipe."),
            "The quit waited until the pipe was answered.");
        Assert.InRange(watch.Elapsed.TotalSeconds, 10, 20);
        Assert.Equal([$"The photo files were still busy after 10 s, and were left: {pipe}."], game.Test.Errors);
    }

    [Theory]
    [InlineData("paper", "logo.png", false, true)]
    [InlineData("paper", "logo.png", true, false)]
    [InlineData("paper", "missing.png", false, false)]
    [InlineData("Host.PixelTexture(0, 0)", "logo.png", false, false)]
    [InlineData("read(1)", "logo.png", false, false)]
    public void ExportIsAPlainPngInTheAlbumOrElseFailsToTheCallbackAndTheSdksListener(
        string image, string logo, bool folderBlocked, bool exported)
    {
        // A file of this name keeps the export from making its folder.
        if (folderBlocked)
            _data.Write("YourPhotosHere", "a file in the folder's place");
        // Slot 1 holds no valid picture, for the case that exports read(1).
        _data.Write("Picture/default/A1_RZP.png", "damaged");
        using var game =
            Start(main: "GameMain = { Start = function() end, OnSdkResult = function(code) result = result .. code end }");

        // The result starts empty and both listeners append to it, so "0 SAVE_IMAGE_FAIL" proves
        // that the callback came first, then the SDK's listener, and each once.
        game.Run($"result = '' P.TakeWithLogo({image}, '{logo}', 478, 10, function(code) result = result .. code .. ' ' end)");
        game.Test.RunUntil(() => Exports().Any() || game.Get<bool>("result == '0 SAVE_IMAGE_FAIL'"));

        // An export must make one album call and report no failure; a failure must make no call.
        Assert.Equal((exported ? 1 : 0, !exported), (Exports().Count(), game.Get<bool>("result == '0 SAVE_IMAGE_FAIL'")));
        if (!exported)
            return;
        string path = Assert.Single(Directory.GetFiles(_data["YourPhotosHere"]));
        var picture = PixelTexture.Decode(File.ReadAllBytes(path))!;
        Assert.Equal([$"SaveImageToAlbum({path}, Velmora)"], Exports());
        // The logo is laid at (478, 10), so its part in the paper's last column, 479, covers row
        // 13 and ends before row 14, where the paper is still clear.
        Assert.Equal((Color.White, Color.Clear), (picture.GetPixel(479, 13), picture.GetPixel(479, 14)));

        IEnumerable<string> Exports() => _activity.Calls.Where(call => call.StartsWith("SaveImageToAlbum"));
    }

    /// <summary>
    /// Opens the pipe's writing end once told to, or after the limit at the latest. The wait it gives tells whether it was
    /// told in time, or gives null if the pipe found no reader within the limit.
    /// </summary>
    private static Func<bool?> Answer(string pipe, ManualResetEventSlim told)
    {
        // Both are written by the thread and read only after Join has succeeded, so they need no
        // lock.
        bool isInTime = false;
        Exception? failure = null;
        var opener = new Thread(() =>
        {
            try
            {
                // Opening a pipe for writing blocks until a reader has it open, so the thread may
                // hang here; being a background thread, it does not keep the process alive.
                isInTime = told.Wait(Patience.Limit);

                // The two ends share the pipe: .NET locks what it opens, and one lock would refuse the other.
                new FileStream(pipe, FileMode.Open, FileAccess.Write, FileShare.ReadWrite).Dispose();
            }
            catch (Exception exception)
            {
                // Kept for the caller, since an exception that escapes a thread would end the
                // whole test process.
                failure = exception;
            }
        })
        { IsBackground = true };
        opener.Start();
        return () => !opener.Join(Patience.Limit) ? null
            : failure is null ? isInTime : throw new InvalidOperationException("The pipe could not be opened.", failure);
    }

    private string Pipe()
    {
        // Lies among the photos, but its name is not a photo's, so it takes no slot. The folder is
        // made here because tests call this before the game starts.
        string pipe = _data["Picture/default/pipe"];
        Directory.CreateDirectory(Path.GetDirectoryName(pipe)!);
        using var mkfifo = Process.Start("mkfifo", pipe);
        Assert.True(mkfifo.WaitForExit(Patience.Limit) && mkfifo.ExitCode == 0, "mkfifo failed.");
        return pipe;
    }

    /// <param name="main">The scripts' <c>GameMain</c>, which is started.</param>
    private LuaGame Start(bool graphics = false, string? main = null)
    {
        var game = new LuaGame(
            source =>
            {
                source.AddImage("Assets/UIAtlas/BigTexDLC1/logo.png");
                if (main is not null)
                    source.Add("Lua/luakit.lua", "").Add("Lua/GameMain.lua", main);
            },
            graphics,
            configure: options => _activity.Attach(options with { PersistentDataPath = _data.Path }));
        if (main is not null)
            game.Start();

        // Where a script may read it: in the data folder.
        string clip = $"{_data.Path}/clip.mp4";
        // Overwrites, because a test may start a second game on the same folder. The 300 frames
        // keep the video playing while photos are taken.
        File.Copy(new TestClip { Frames = 300 }.Path, clip, overwrite: true);
        game.Vm.SetGlobal("clip", clip);
        game.Run(Studio);
        return game;
    }
}
