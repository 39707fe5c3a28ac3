/*
 * Packs small made-up games and checks the result from both ends: the host's own readers must
 * understand it, and mistakes in the source must be refused by name. `Game` supplies a source with
 * something of each kind, which a test extends before packing. `Rows` reads the packed file list
 * and `Snapshot` digests a whole output, so that two outputs can be compared. The refusal tests go
 * through `AssertRefused`, which packs once, applies the mistake, packs over the same output and
 * expects it unchanged. Damaged and unusual pictures come from `PictureWriters`.
 */
using System.Text;
using System.Text.Json;
using KestoCore;
using Motor;
using TestSupport;

namespace Kit.Tests;

public class PackerTests
{
    /// <summary>
    /// The reference is in lower case while `Game` adds `Assets/FX/Wave.shader`, so packing it at
    /// all shows that references ignore case.
    /// </summary>
    private const string Material = """{ "shader": "asset:fx/wave.shader" }""";
    private const string Wave = "@shader Test/Wave\n@pass Main\n@fragment\nvoid main() { }";

    [Fact]
    public void TheHostCanReadWhatWasPacked()
    {
        using var test = new TestCore();
        using var game = Game();
        game.Install(test, 7, "http://127.0.0.1:9/game");
        string site = test.Folder["app/site"];
        var rows = Rows(test.Folder["app/PackedAssets"]);

        // The source holds `a,b` and one line end; the host is expected to read two more after it.
        Assert.Equal("a,b\n\n\n", Encoding.UTF8.GetString(FileTools.GetData("Datas/table.csv")!));
        // The leading line end in the expected text makes sure that the key starts a line. The
        // address gains a closing slash here, while the settings below keep it as given.
        Assert.Contains("\nUPDATE_URL=http://127.0.0.1:9/game/\n", Encoding.UTF8.GetString(FileTools.GetData("Datas/app.iex")!));
        byte[] settings = File.ReadAllBytes(test.Folder["app/settings.json"]);
        Assert.Equal("http://127.0.0.1:9/game", HostSettings.Parse("settings.json", settings).VideoHost);
        Assert.Equal("RESOURCE_VERSION=7\n", File.ReadAllText(PathTools.PackagePath + "res_version.iex"));

        // The script starts with a byte order mark in the source. Decoding to a string would keep
        // one, so the comparison fails if it was not removed.
        byte[] script = Open("luapath/lua_org.ab").Load<DataAsset>("lua_ui_title.lua.bytes")!.Bytes.ToArray();
        Assert.Equal("return 1\n\n", Encoding.UTF8.GetString(EncryptTools.DecodeFull(script)));
        var manifest = Open("android/android").Load<BundleManifest>("AssetBundleManifest")!;
        // The panel names only the material; the shader is listed because dependencies are
        // followed through it.
        Assert.Equal(["fx/wave.material", "fx/wave.shader"], manifest.GetAllDependencies("ui/panel.moldat"));
        Assert.Superset(
            new HashSet<string> { "Test/Wave", "Motor/Default" },
            Open("android/shader").LoadAll<Shader>().Select(shader => shader.Name).ToHashSet());

        // The hash takes the name in lower case and without its extension, so `Intro.mp4` counts
        // as `intro`. The streamed and the local clip share that hash and differ by folder and
        // extension, the local one being `.webm` whatever its source was.
        string hash = Md5Tools.MD5ForPHP(HostSettings.Current.VideoNameSalt + "intro");
        Assert.Equal("streamed", File.ReadAllText($"{site}/Zr9_appmp4/Videos/sd/main/{hash}.mp4"));
        var clip = MotorBundle.Open(
            EncryptTools.DecodeMotor(File.ReadAllBytes($"{PathTools.PackagePath}LocalVideos/main/{hash}.webm")));
        Assert.NotNull(clip!.Load<VideoAsset>(hash));

        var reply =
            JsonElement.Parse(File.ReadAllText($"{site}/api/game_update/v2/info")).GetProperty("data").GetProperty("res_config");
        Assert.Equal(7, reply.GetProperty("res_version_code").GetInt32());
        Assert.Equal("http://127.0.0.1:9/game/res/", reply.GetProperty("res_update_url").GetString());
        Assert.Equal("RES_VERSION=7\n", File.ReadAllText($"{site}/android1000.cfg"));
        Assert.Empty(test.Errors);

        // The list's key is the plain path, but the file on disk carries its digest in its name,
        // so both are needed to find it.
        MotorBundle Open(string path) => MotorBundle.Open(
            EncryptTools.DecodeMotor(File.ReadAllBytes(PathTools.PackagePath + ResourceNames.WithDigest(path, rows[path]))))!;
    }

    [Fact]
    public void EveryKindOfClipThatThePlayerPlaysShipsInABundle()
    {
        // Each clip's content is its own name, so a bundle that holds another clip's bytes fails.
        // One extension is in capitals to cover matching without regard to case.
        string[] clips = ["a.3gp", "b.m4a", "c.M4V", "d.mka", "e.mov", "f.mkv", "g.3g2"];
        using var test = new TestCore();
        using var game = Game();
        foreach (string name in clips)
            game.Add($"LocalVideos/{name}", name);
        game.Install(test);

        foreach (string name in clips)
        {
            string path = PathTools.PackagePath + ResourceNames.LocalVideo(name, HostSettings.Current.VideoNameSalt);
            var bundle = MotorBundle.Open(EncryptTools.DecodeMotor(File.ReadAllBytes(path)));
            Assert.Equal(name, Encoding.UTF8.GetString(bundle!.Load<VideoAsset>(Path.GetFileName(path))!.Data.Span));
        }
    }

    [Fact]
    public void TheSiteHoldsEveryListedFileButTheOneWithTheKey()
    {
        using var game = Game();
        string resources = game.Pack() + "/site/res";
        var rows = Rows(resources);

        // `Remove` gives true only if the row was there, so this checks that the key's file is
        // listed yet absent from the site. It also takes the row out before the loop below looks
        // for each file.
        Assert.True(rows.Remove("Datas/app.iex") && !File.Exists($"{resources}/Datas/app.iex"));
        Assert.All(rows, row => Assert.Equal(
            row.Value, Md5Tools.Md5File($"{resources}/{ResourceNames.Downloaded(row.Key, row.Value)}")));

        // The depot reads this bundle under its digest name, which a download of its own row does not give it.
        Assert.Contains(ResourceNames.WithDigest("android/notes.txt", rows["android/notes.txt"]), rows.Keys);
    }

    [Fact]
    public void OnlyWhatChangedGetsNewBytes()
    {
        using var game = Game();
        var first = Snapshot(game.Pack());
        // Packing an unchanged source again has to give the same names and bytes, or the
        // comparison below would report files that nobody touched.
        Assert.Equal(first, Snapshot(game.Pack()));

        // One more line end changes the bytes but not the meaning. `Except` compares pairs of name
        // and digest, so it leaves files that are new or changed; files that vanished do not show.
        var changed = Snapshot(game.Add("Assets/FX/Wave.material", Material + "\n").Pack()).Except(first);

        // The order is that of `Snapshot`: `android/` comes before `android_files.iex` because a
        // slash sorts before an underscore. The panel and the manifest are absent, so a changed
        // material must not touch what depends on it.
        Assert.Collection(
            changed.Select(file => file.Name),
            name => Assert.StartsWith("PackedAssets/android/fx/wave_", name),
            name => Assert.Equal("PackedAssets/android_files.iex", name),
            name => Assert.Equal(HostSettings.FileName, name),
            name => Assert.StartsWith("site/res/android/fx/wave_", name),
            name => Assert.Equal("site/res/android_files.iex", name));
    }

    [Fact]
    public void AThinPackageLacksTheBundlesThatItsSiteOffers()
    {
        using var game = Game();
        using var output = new TempFolder();

        Packer.Pack(game.Source, output.Path, new PackOptions { ResVersion = 5, ThinPackage = true });

        var packaged = Rows(output["PackedAssets"]);
        // The package's list must cover only what the package holds: a row for a bundle left to
        // the site would fail here for want of its file.
        Assert.All(packaged, row => Assert.Equal(row.Value, Md5Tools.Md5File(output[$"PackedAssets/{row.Key}"])));
        // Rows are compared as pairs of name and digest, so this finds those that the package
        // lacks as well as those it lists with another digest.
        Assert.Superset(
            new HashSet<string> { "res_version.iex", "luapath/lua_org.ab", "android/android", "android/ui/panel.moldat" },
            Rows(output["site/res"]).Except(packaged).Select(row => row.Key).ToHashSet());
    }

    [Fact]
    public void AScriptThatDoesNotCompileIsNamedWithItsLine()
    {
        using var game = new TestGame();
        using var output = new TempFolder();
        // The parameter list opens on the third line and breaks at the `=` on the fourth, which is
        // the line that the warning must give.
        game.Add("Lua/ui/Shop.lua", "local shop = {}\n\nfunction shop.open(\n  x = 1\nend\n");
        // A script with only a byte order mark before valid code must bring no warning.
        game.Add("Lua/GameMain.lua", "\uFEFFGameMain = {}");
        var report = Packer.Pack(game.Source, output.Path);
        Assert.Equal(
            ["Lua/ui/Shop.lua:4: ')' expected near '='; it will fail when it is required"],
            report.Warnings.Where(warning => warning.StartsWith("Lua/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row adds one file to the sound game and gives a part of the one error line expected.
    /// The clashes come from how names are packed: scripts lose their case and turn slashes into
    /// underscores, so `UI_Title.lua` meets `UI/Title.lua`, and local clips lose case and
    /// extension, so `intro.webm` meets `Intro.mp4`. Errors in text files carry the line, counted
    /// with comments and blank lines, as in `app.iex:4`.
    /// </summary>
    [Theory]
    [InlineData("settings.json", "{}", "settings.json: \"appVersion\" is missing")]
    [InlineData("Assets/a.moldat", """{ "MeshView": { "material": "asset:gone" } }""",
        "Assets/a.moldat: MeshView.material: there is no")]
    [InlineData("Assets/a.moldat", """{ "MeshView": { "material": "asset:notes.txt" } }""", "Assets/notes.txt gives no Material")]
    [InlineData("Assets/a.moldat", """{ "Spawner": { "next": "asset:a.moldat" } }""", "dependency cycle: a.moldat -> a.moldat")]
    [InlineData("Assets/a.moldat", """{ "Canvass": {} }""", "Assets/a.moldat: Canvass: this program has no such component")]
    [InlineData("Assets/a.moldat", """{ "Canvas": {}, "UIMvpMediaPlayer": { "displayCanvass": "." } }""",
        "Assets/a.moldat: UIMvpMediaPlayer.displayCanvass: ")]
    [InlineData("Assets/a.moldat", """{ "Vidkit.DisplayMotorGUI": { "scaleMode": "fitt" } }""",
        "Assets/a.moldat: Vidkit.DisplayMotorGUI.scaleMode: ")]
    [InlineData("Assets/a.shader", "@shader A\n@nonsense", "Assets/a.shader:2: ")]
    [InlineData("Assets/a.png", "not a picture", "Assets/a.png: this is neither")]
    [InlineData("Assets/a.png.json", "{}", "Assets/a.png.json: these are the settings of an image that is not there")]
    [InlineData("Assets/a.motor", "{}", "Assets/a.motor: a scene belongs in Assets/Scenes")]
    [InlineData("Assets/shader", "", "and so would Assets/shader")]
    [InlineData("Lua/UI_Title.lua", "",
        "Lua/UI_Title.lua: it would be packed as 'lua_ui_title.lua.bytes', and so would Lua/UI/Title.lua")]
    [InlineData("LocalVideos/intro.webm", "", "and so would LocalVideos/Intro.mp4")]
    [InlineData("LocalVideos/old.avi", "", "LocalVideos/old.avi: the player plays no clip of this kind")]
    [InlineData("Videos/old.AVI", "", "Videos/old.AVI: the player plays no clip of this kind")]
    [InlineData("Datas/app.iex", "# the project\nPROJECT_ID=mine\n\nPROJECT_APIKEY\n", "Datas/app.iex:4: a line is KEY=VALUE")]
    [InlineData("Datas/app.iex", "PROJECT_ID = mine\n", "Datas/app.iex:1: a key holds no spaces")]
    [InlineData("res_version.iex", "", "and so would the version file")]
    [InlineData("Datas/what#.csv", "", "Datas/what#.csv: a name cannot hold")]
    public void AMistakeIsNamedAndLeavesTheEarlierOutput(string file, string content, string error) =>
        AssertRefused(source => source.Add(file, content), error);

    /// <summary>
    /// An empty error stands for the message that the link leads out of the source. Relative
    /// targets start from the link's own folder: from `Datas`, `../../outside` is beside the
    /// source, and `../Elsewhere` is within it but is itself a link out, so a check of the path's
    /// text alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("Datas/secret.csv", "{outside}/secret.csv", "")]
    [InlineData("Datas/secret.csv", "../../outside/secret.csv", "")]
    [InlineData("Datas/secret.csv", "../Elsewhere/secret.csv", "")]
    [InlineData("Assets/Elsewhere", "{outside}", "")]
    [InlineData("Assets/Tables", "../Datas", "it is a link to a folder, which is not followed")]
    [InlineData("Assets/UI/Loop", "..", "it is a link to a folder, which is not followed")]
    public void ALinkOutOfTheSourceIsRefusedByName(string link, string target, string error)
    {
        using var outside = new TempFolder();
        outside.Write("secret.csv", "root:x:0:0");

        AssertRefused(
            game =>
            {
                // This link lies at the root of the source. The error must name the link under
                // `Datas` or `Assets` all the same, not this one.
                Directory.CreateSymbolicLink($"{game.Source}/Elsewhere", outside.Path);
                Directory.CreateSymbolicLink($"{game.Source}/../outside", outside.Path);
                File.CreateSymbolicLink($"{game.Source}/{link}", target.Replace("{outside}", outside.Path));
            },
            error == "" ? $"{link}: it is a link that leads out of the source folder, to {outside.Path}" : $"{link}: {error}");
    }

    [Fact]
    public void ALinkWithinTheSourceIsFollowed()
    {
        using var game = Game().Add("Tables/common.csv", "a,b\n");
        // The target is relative to `Datas`, where the link lies, so it resolves to the `Tables`
        // folder of the same source.
        File.CreateSymbolicLink($"{game.Source}/Datas/common.csv", "../Tables/common.csv");
        using var test = new TestCore();

        game.Install(test);

        Assert.Equal("a,b\n\n\n", Encoding.UTF8.GetString(FileTools.GetData("Datas/common.csv")!));
    }

    /// <summary>
    /// Pairs each writer with each damage for its format. The format is read from the bytes, so
    /// listing the cases already runs every writer; `Written` keeps the results for the tests
    /// themselves.
    /// </summary>
    public static TheoryData<string, string> DamagedPictures =>
    [
        .. from writer in PictureWriters.Names
           let isPng = PictureWriters.IsPng(PictureWriters.Written(writer))
           from damage in (isPng ? PictureWriters.PngDamage : PictureWriters.JpegDamage).Keys
           select (writer, damage),
    ];

    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void ADamagedPictureIsRefusedByName(string writer, string damage)
    {
        byte[] picture = PictureWriters.Written(writer);
        bool isPng = PictureWriters.IsPng(picture);
        byte[] damaged = (isPng ? PictureWriters.PngDamage : PictureWriters.JpegDamage)[damage](picture);
        string file = isPng ? "Assets/UI/Photo.png" : "Assets/UI/Photo.jpg";

        // An excessive size is told from the header and named with its limit, while the other
        // kinds of damage share one message.
        string reason = damage == "a header of 65535 by 65535"
            ? "it is 65535 by 65535 pixels, and a texture's side is at most 16384"
            : "the picture is damaged or too large";
        AssertRefused(source => source.Add(file, damaged), $"{file}: {reason}");
    }

    [Fact]
    public void PicturesOfEveryWriterPack()
    {
        using var game = Game();
        // `ToList` runs the adding at once. Left lazy, the pictures would be added only when the
        // names are read for the last assertion, after the pack.
        var files = PictureWriters.Names.Select((writer, index) =>
        {
            byte[] picture = PictureWriters.Written(writer);
            string name = $"pictures/{index}{(PictureWriters.IsPng(picture) ? ".png" : ".jpg")}";
            game.Add($"Assets/{name}", picture);
            return name;
        }).ToList();
        using var output = new TempFolder();
        var errors = new StringWriter();

        Assert.Equal(0, Commands.Run(["pack", game.Source, output.Path], TextWriter.Null, errors));
        // Warnings are written here too, so an empty text means that no writer's picture was even
        // remarked on.
        Assert.Equal("", errors.ToString());
        Assert.Superset(files.Select(name => $"android/{name}").ToHashSet(), Rows(output["PackedAssets"]).Keys.ToHashSet());
    }

    /// <summary>
    /// The text tells how the stored pixels look beside the upright picture. Orientation 6 asks a
    /// viewer to turn them a quarter to the right, so unturned they lie a quarter to the left; 8 is
    /// the reverse. 1 is the plain one and brings no warning. The byte order varies so that both
    /// are read.
    /// </summary>
    public static TheoryData<int, bool, string?> Orientations =>
    [
        (1, false, null),
        (3, true, "upside down"),
        (6, false, "on its side, turned a quarter to the left"),
        (8, true, "on its side, turned a quarter to the right"),
        (2, false, "mirrored left to right"),
    ];

    [Theory]
    [MemberData(nameof(Orientations))]
    public void APictureThatThePlayerShowsOtherwiseThanExpectedIsNamed(int orientation, bool littleEndian, string? shows)
    {
        using var game = Game();
        using var folder = new TempFolder();
        byte[] jpeg = PictureWriters.WithOrientation(PictureWriters.Written("Skia JPEG"), orientation, littleEndian);
        // The WebP picture is in every case, so even orientation 1 has one warning to expect, and
        // the pack must still succeed.
        game.Add("Assets/UI/Portrait.jpg", jpeg)
            .Add("Assets/UI/Badge.webp", PictureWriters.Run(folder.Path, "out.webp", "ffmpeg", "-v", "error", "-f", "lavfi", "-i",
                "testsrc=size=64x48", "-frames:v", "1", "out.webp"));
        using var output = new TempFolder();
        var errors = new StringWriter();

        Assert.Equal(0, Commands.Run(["pack", game.Source, output.Path], TextWriter.Null, errors));
        string[] expected =
        [
            "warning: Assets/UI/Badge.webp: it is a WebP picture, and the player decodes PNG and JPEG only, so it is packed as "
                + "data and loads as no texture or sprite.",
            .. shows is null ? Array.Empty<string>() :
            [
                "warning: Assets/UI/Portrait.jpg: its EXIF orientation is not the plain one, and the player shows the pixels as "
                    + $"they are stored: {shows} of how a photo viewer shows it. Turn the pixels themselves to have it upright.",
            ],
        ];
        // Compares the whole list, so an extra warning fails as well as a missing one, and the
        // order counts.
        Assert.Equal(expected, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Only the header is altered, so the refusal must come from the stated sample depth and not
    /// from a general failure to decode.
    /// </summary>
    [Fact]
    public void AJpegOfTwelveBitsIsRefusedForWhatItIs() => AssertRefused(
        source => source.Add("Assets/UI/Scan.jpg", PictureWriters.TwelveBits(PictureWriters.Written("Skia JPEG"))),
        "Assets/UI/Scan.jpg: it is a JPEG of 12 bits a sample, and the player decodes those of 8");

    [Fact]
    public void PackingAgainReplacesOnlyThePackersOwnOutput()
    {
        using var game = Game();
        using var output = new TempFolder();
        output.Write("notes.md", "mine");
        // It lies in a folder that the packer owns, so it has to go, while `notes.md` beside that
        // folder has to stay.
        output.Write("site/stale", "old");

        game.Pack(output: output.Path);

        Assert.Equal(
            ["PackedAssets", "notes.md", "settings.json", "site"],
            Directory.GetFileSystemEntries(output.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(output["site/stale"]));
        // Neither folder may lie within the other: first the source is inside the output, then the
        // output inside the source.
        Assert.Throws<ContentException>(() => Packer.Pack(output["site"], output.Path));
        Assert.Throws<ContentException>(() => Packer.Pack(game.Source, game.Source + "/out"));
    }

    /// <summary>Packs the game with a change over an earlier output, which must fail with one line and leave it.</summary>
    private static void AssertRefused(Action<TestGame> change, string error)
    {
        // The order matters: the sound game is packed and its output recorded before the change,
        // since the changed game cannot be packed at all.
        using var game = Game();
        string output = game.Pack();
        var before = Snapshot(output);
        var errors = new StringWriter();
        change(game);

        int exitCode = Commands.Run(["pack", game.Source, output, "--res-version", "2"], TextWriter.Null, errors);

        Assert.Equal(1, exitCode);
        // The line end is trimmed first, because splitting would otherwise give an empty second
        // item and `Single` would fail.
        Assert.Contains(error, Assert.Single(errors.ToString().TrimEnd().Split('\n')));
        Assert.Equal(before, Snapshot(output));
    }

    /// <summary>
    /// Names mix capitals and small letters so that the folding of case is exercised, and the two
    /// clips share a name but not their content, so that confusing them shows. The caller owns the
    /// result and disposes it.
    /// </summary>
    private static TestGame Game() => new TestGame()
        .Add("Datas/table.csv", "a,b\n")
        .Add("Lua/UI/Title.lua", "\uFEFFreturn 1")
        .Add("Assets/notes.txt", "text")
        .Add("Assets/FX/Wave.shader", Wave)
        .Add("Assets/FX/Wave.material", Material)
        .Add("Assets/UI/Panel.moldat", """{ "MeshView": { "material": "asset:FX/Wave.material" } }""")
        .Add("Videos/Intro.mp4", "streamed")
        .Add("LocalVideos/Intro.mp4", "local")
        .Add("Subtitles/intro.srt", "1")
        .Add(".git/config", "hidden");

    /// <summary>
    /// Maps each listed name to the digest in the second column; later columns are ignored. A name
    /// listed twice throws, which fails the test.
    /// </summary>
    private static Dictionary<string, string> Rows(string folder) =>
        File.ReadLines($"{folder}/android_files.iex").Select(line => line.Split(',')).ToDictionary(row => row[0], row => row[1]);

    /// <summary>
    /// Sorted by ordinal so that the order in which the disk lists files does not matter. Names are
    /// relative, so outputs in different folders compare equal when their files do.
    /// </summary>
    private static List<(string Name, string Md5)> Snapshot(string folder) =>
    [
        .. Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(file => (Path.GetRelativePath(folder, file), Md5Tools.Md5File(file))),
    ];
}
