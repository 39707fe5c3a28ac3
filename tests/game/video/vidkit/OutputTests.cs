/*
 * Checks what reaches the screen or a render texture through the components that show a player's
 * picture, subtitles and sound. Some tests play real clips from the rig and read the frame code
 * back from a screenshot. Others use StillPlayer, whose picture, flip, turn and packing are set by
 * hand, and compare the colours of the four quarters in the order top left, top right, bottom
 * left, bottom right. A change to a component or player shows after the engine has stepped, so a
 * step comes before each reading of the image.
 */
using System.Numerics;
using Game.Lua;
using LuaBind;
using Motor;
using TestSupport;
using Vidkit;
using static Game.Tests.StillPlayer;

namespace Game.Tests;

public sealed class OutputTests : IDisposable
{
    private readonly VideoRig _rig = new();

    private GraphicsTestEngine Test => _rig.Test;

    public void Dispose()
    {
        // The errors are copied before the rig goes and asserted after it, so a failing test still
        // releases its engine. This makes a logged error fail whichever test caused it.
        string[] errors = [.. Test.Errors];
        _rig.Dispose();
        Assert.Empty(errors);
    }

    /// <summary>
    /// Builds a canvas with a display that fills it, so the picture can cover the whole screen and
    /// tests can use fixed pixel positions.
    /// </summary>
    internal static DisplayMotorGUI AddDisplay(MediaPlayer player)
    {
        var canvas = new Scenode("Canvas").AddComponent<Canvas>();
        canvas.Scenode.AddComponent<CanvasFit>();
        var display = new Scenode("Display", canvas.Transform).AddComponent<DisplayMotorGUI>();
        display.Rectnode.FillParent();
        display.Player = player;
        return display;
    }

    internal static FrameCode? OnScreen(GraphicsTestEngine test)
    {
        // The shot is taken once and read many times, so the whole frame code comes from the same
        // image.
        var shot = test.Screenshot();
        return FrameCode.Read((x, y) => shot[x, y], new Rect(default, Screen.Size));
    }

    [Fact]
    public void ALoopingClipIsShownUprightInItsColoursWithNoBlankOrStaleFrame()
    {
        var player = _rig.AddPlayer();
        player.Loop = true;
        AddDisplay(player);
        _rig.Open(player, _rig.Publish(new TestClip { Frames = 10 }, local: false));
        // The swatches are 160 pixels wide, so x = 80, 240, 400 and 560 hit their centres. The
        // tolerance of 6 allows for the loss of video compression.
        for (int i = 0; i < 4; i++)
            Assert.True(Picture.Near(FrameCode.Swatches[i], Test.Pixel(80 + (160 * i), 330), 6));

        int first = OnScreen(Test)?.Frame ?? -1;
        // Counting starts from whichever frame is on screen first. 25 steps over 10 frames cross
        // the loop point at least twice, and a blank would read as null.
        for (int i = 1; i <= 25; i++)
        {
            Test.Step();
            Assert.Equal(new FrameCode(1, (first + i) % 10), OnScreen(Test));
        }

        player.CloseMedia();
        Test.Step();
        Assert.All(QuartersOf(Test.Screenshot()), pixel => Assert.Equal(0, pixel.R + pixel.G + pixel.B));
    }

    /// <summary>
    /// The digits name the source quarter seen at each place. "2301" swaps the rows, "3210" is half
    /// a turn, "1302" brings the top right to the top left, a quarter turn anticlockwise, and
    /// "2031" is the clockwise one.
    /// </summary>
    [Theory]
    [InlineData(false, new float[] { 1, 0, 0, 1 }, "0123")]
    [InlineData(true, new float[] { 1, 0, 0, 1 }, "2301")]
    [InlineData(false, new float[] { -1, 0, 0, -1 }, "3210")]
    [InlineData(false, new float[] { 0, 1, -1, 0 }, "1302")]
    [InlineData(false, new float[] { 0, -1, 1, 0 }, "2031")]
    public void TheDisplayTurnsThePictureAsTheBackEndAsks(bool flip, float[] turn, string quarters)
    {
        var player = Add();
        (player.Media.Flip, player.Media.Turn) = (flip, [.. turn, 0, 0]);
        AddDisplay(player);
        Test.Step(2);
        Rgba[] colors = [Red, Green, Blue, White];
        Assert.Equal(quarters.Select(digit => colors[digit - '0']), QuartersOf(Test.Screenshot()));
    }

    // The right half, as alpha, is opaque at the top and clear at the foot.
    [Theory]
    [InlineData(AlphaPacking.None, StereoPacking.LeftRight, false, "RRWW")]
    [InlineData(AlphaPacking.None, StereoPacking.TopBottom, false, "RGRG")]
    [InlineData(AlphaPacking.None, StereoPacking.TopBottom, true, "WBWB")]
    [InlineData(AlphaPacking.LeftRight, StereoPacking.None, false, "RR..")]
    [InlineData(AlphaPacking.LeftRight, StereoPacking.None, true, "..RR")]
    [InlineData(AlphaPacking.TopBottom, StereoPacking.None, false, "R.R.")]
    public void PackedMediaIsUnpackedAlikeByEveryOutput(AlphaPacking alpha, StereoPacking stereo, bool flip, string expected)
    {
        // Red over white is the left half and green over blue the right. As alpha, green and white
        // count as opaque and blue as clear, so left-right packing gives "RR.." and top-bottom
        // gives "R.R.".
        var player = Add(Red, Green, White, Blue);
        player.Media.Pack(alpha, stereo);
        player.Media.Flip = flip;
        var display = AddDisplay(player);
        display.ScaleMode = FitMode.Stretch;
        var resolve = player.Scenode.AddComponent<ResolveToRenderTexture>();
        resolve.MediaPlayer = player;
        Test.Step(2);
        Assert.Equal(expected, Letters(Test.Screenshot()));
        Assert.Equal(expected, Letters(Test.Read(resolve.TargetTexture)));
        // The display's preferred size has to be that of the unpacked picture, which is also the
        // size that the resolve chooses for its texture.
        Assert.Equal(display.PreferredSize, resolve.TargetTexture?.Size);

        // The display is switched off so that the next screenshot shows the IMGUI output and not
        // the earlier one beneath it.
        display.Enabled = false;
        var gui = player.Scenode.AddComponent<DisplayIMGUI>();
        (gui.Player, gui.ScaleMode) = (player, FitMode.Stretch);
        Test.Step();
        if (alpha != AlphaPacking.None)
            Assert.Equal(expected, Letters(Test.Screenshot()));

        static string Letters(Picture picture) => string.Concat(QuartersOf(picture).Select(
            pixel => pixel == Red ? 'R' : pixel == Green ? 'G' : pixel == Blue ? 'B' : pixel == White ? 'W' : '.'));
    }

    [Fact]
    public void TheDisplayFitsFadesAndFallsBackToItsDefault()
    {
        var player = Add();
        player.Media.Picture = new PixelTexture(100, 100);
        ((PixelTexture)player.Media.Picture).Pixels.Fill(White);
        var display = AddDisplay(player);
        Test.Step(2);
        // A square fitted into 640 by 360 is 360 wide and runs from x = 140 to 500, so 135 is in
        // the bar and 145 in the picture.
        Assert.Equal((0, 255), (Test.Pixel(135, 180).R, Test.Pixel(145, 180).R));

        display.ScaleMode = FitMode.Crop;
        display.SetAlpha(0.5f);
        Test.Step();
        // Cropping now covers x = 135, and white at half alpha over black is about 127.
        Assert.InRange(Test.Pixel(135, 180).R, 126, 130);

        // An alpha of 9 is held to 1, as the unchanged colours below show. With no picture from
        // the player, the default texture takes its place.
        display.SetAlpha(9);
        (player.Media.Picture, display.DefaultTexture, display.NoDefaultDisplay) = (null, Quarters(), false);
        Test.Step();
        Assert.Equal([Red, Green, Blue, White], QuartersOf(Test.Screenshot()));

        (display.DefaultTexture, display.UVRect) = (new PixelTexture(1921, 10), new Rect(0, 0, 0.5f, 1));
        // Half of 1921 is 960.5, which becomes a whole 960.
        display.SetNativeSize();
        Assert.Equal(new Vector2(960, 10), display.Rectnode.Size);
    }

    [Fact]
    public void SubtitlesAppearAtTheirTimesAndGoWithTheClip()
    {
        var player = _rig.AddPlayer();
        var panel = new Scenode("Subtitles", AddDisplay(player).Transform.Parent).AddComponent<SubtitlesMotorGUI>();
        panel.Player = player;
        var backing = panel.BackgroundImage = new Scenode("Backing", panel.Transform).AddComponent<Image>();
        backing.Color = Color.Black;
        _rig.Open(player, _rig.Publish(new TestClip(), local: false));
        // The times lie 10 ms before a frame's own, so rounding can't shift the result: 0.49 s
        // comes before frame 15 at 0.5 s, and 0.99 s before frame 30 at 1 s.
        player.Subtitles?.LoadSubtitlesSRT(
            "1\n00:00:00,490 --> 00:00:00,990\n<u>Who</u> is <font color=\"#ffd040\">there</font>?\n门外是谁？\n\n"
            + "2\n00:00:01,490 --> 00:00:09,000\nNobody.\n");

        while (player.Control?.IsFinished() == false)
        {
            // The subtitle is compared with the frame actually drawn, not with the player's clock,
            // so a text one frame early or late fails.
            int frame = OnScreen(Test)?.Frame ?? -1;
            var shot = Test.Screenshot();
            bool isLit = shot.Pixels.Take(shot.Width * 80).Any(pixel => pixel.R > 200);
            // The frame number is on both sides so that a failure names the frame where it
            // happened.
            Assert.Equal((frame, frame is (>= 15 and < 30) or >= 45), (frame, isLit));
            Assert.Equal(isLit, backing.Enabled);
            // The underline tag is dropped, and the font tag becomes the colour tag that the text
            // component understands.
            if (frame == 20)
                Assert.Equal("Who is <color=\"#ffd040\">there</color>?\n门外是谁？", panel.Text.Text);
            Test.Step();
        }

        Assert.Equal("", panel.Text.Text);
        // The backing is larger than the text by 64 across and 32 down in total.
        Assert.Equal(panel.Text.Rectnode.SizeDelta + new Vector2(64, 32), backing.Rectnode.SizeDelta);
    }

    [Fact]
    public void AHindiSubtitleDrawsInAFontThatTheGameShipsAndIsCutBetweenCharacters()
    {
        // The machine has a sans-serif Devanagari face too; the game's serif one must win.
        const string Fonts = "/usr/share/fonts/truetype/noto/NotoSerifDevanagari-Regular.ttf";
        var file = new AssetEntry("Font/Hindi.ttf", AssetKind.Font, File.ReadAllBytes(Fonts));
        // The font is packed as "Font/Hindi.ttf" and found as "hindi.ttf", so the lookup needs
        // neither the folder nor the case.
        var shipped = MotorBundle.Open(BundleFormat.Write([file]))!.Load<Font>("hindi.ttf");
        var player = _rig.AddPlayer();
        var panel = new Scenode("Subtitles", AddDisplay(player).Transform.Parent).AddComponent<SubtitlesMotorGUI>();
        (panel.Player, panel.MaxCharacters) = (player, "नमस्ते👨‍👩‍👧".Length - 2);
        _rig.Open(player, _rig.Publish(new TestClip(), local: false));
        player.Subtitles?.LoadSubtitlesSRT("1\n00:00:00,000 --> 00:00:09,000\nनमस्ते👨‍👩‍👧\n");
        Test.RunUntil(() => panel.Text.Text.Length > 0);
        Test.Step();
        // This width comes from the fallback, before a font is set by hand. Matching the shipped
        // serif face and differing from the sans one shows which of the two was picked.
        float fallenBack = panel.Text.Measure().X;

        // The limit is 12 of 14 UTF-16 units and falls inside the family emoji, which takes 8
        // units. It is one character to a reader, so it goes as a whole.
        Assert.Equal("नमस्ते", panel.Text.Text);
        Assert.Contains(Test.Screenshot().Pixels.Take(Test.Screenshot().Width * 80), pixel => pixel.R > 200);
        panel.Text.Font = shipped;
        Assert.Equal(panel.Text.Measure().X, fallenBack);
        panel.Text.Font = Font.FromBytes("machine's", File.ReadAllBytes(Fonts.Replace("Serif", "Sans")));
        Assert.NotEqual(panel.Text.Measure().X, fallenBack);
    }

    [Fact]
    public void SoundThroughAnAudioOutputFollowsThePlayersVolumeAndMuteAndItsChannelGains()
    {
        var (player, clip) = (_rig.AddPlayer(), new TestClip());
        var output = new Scenode("AudioOutput").AddComponent<AudioOutput>();
        output.Scenode.AddComponent<SoundListener>();
        output.Player = player;
        _rig.Open(player, _rig.Publish(clip, local: false));
        player.SetVideoAudio(AudioRoute.Source, output.GetAudioSource());
        // This level at full volume is the measure for the later ones, so the test doesn't depend
        // on how loud the clip is.
        double full = Level();
        Assert.True(_rig.Sound.Hears(clip.Tone(0)));

        player.AudioVolume = 0.5f;
        Assert.InRange(Level() / full, 0.45, 0.55);
        // The gain list has one entry, so channel 0 goes silent, while channel 1 has no entry and
        // keeps its level.
        output.Scenode.AddComponent<AudioChannelMixer>().Channel = [0];
        Assert.Equal(0, Level());
        Assert.InRange(Level(channel: 1) / full, 0.45, 0.55);
        player.AudioMuted = true;
        Assert.Equal(0, Level(channel: 1));

        double Level(int channel = 0)
        {
            Test.Step(4);
            return _rig.Sound.Level(clip.Tone(0), channel);
        }
    }

    [Fact]
    public void AResolveAdjustsColoursFitsAnExternalTextureAndFollowsANewClipWithTheSameFrameNumber()
    {
        var player = Add(Red, Red, Red, Red);
        var resolve = player.Scenode.AddComponent<ResolveToRenderTexture>();
        (resolve.MediaPlayer, resolve.ExternalTexture) = (player, new RenderTarget(64, 64));
        resolve.VideoResolveOptions = resolve.VideoResolveOptions with
        {
            applyHSBC = true,
            hue = 1f / 3,
            aspectRatio = VideoResolveOptions.AspectRatio.FitInside,
        };
        Test.Step();
        var picture = Test.Read(resolve.TargetTexture);
        // A 16:9 picture in a 64 by 64 target takes 36 rows, 14 to 49, so rows 13 and 50 stay
        // empty. A hue shift of one third turns red into green.
        Assert.Equal((default, Green, Green, default), (picture[1, 13], picture[1, 15], picture[62, 48], picture[62, 50]));

        // The picture changes while the frame number stays the same, so a resolve that redraws on
        // a new number alone would still show the old one. Green shifted by a third is blue.
        player.Media.Picture = Quarters(Green, Green, Green, Green);
        Test.Step();
        Assert.Equal(Blue, Test.Read(resolve.TargetTexture)[32, 32]);
        resolve.Enabled = false;
        // Disabling has to give back the borrowed targets, or they would stay taken as long as the
        // component exists.
        Assert.Equal(0, RenderTarget.BorrowedCount);
    }

    [Fact]
    public void AMeshShowsThePictureAndAMaterialGetsItsOwnTextureBack()
    {
        var player = Add();
        player.Media.Flip = true;
        var view = new Scenode("Quad").AddComponent<MeshView>();
        view.Material = new Material(Shader.Default);
        view.Transform.LocalScale = new Vector3(100);
        new Scenode("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        view.Scenode.AddComponent<ApplyToMesh>().Player = player;
        var apply = player.Scenode.AddComponent<ApplyToMaterial>();
        (apply.Player, apply.Material) = (player, new Material(Shader.Default) { MainTexture = Texture.Black });
        Test.Step(2);
        // The flip swaps the rows, so blue and white are on top. The material beside it receives
        // the picture itself and not a copy.
        Assert.Equal([Blue, White, Red, Green], QuartersOf(Test.Screenshot()));
        Assert.Same(player.Media.Picture, apply.Material.MainTexture);

        apply.Enabled = false;
        // The flip had to be applied through the material's scale or texture, so both are put
        // back, or a material shared with other objects would stay altered.
        Assert.Equal((Texture.Black, Vector2.One), (apply.Material.MainTexture, apply.Material.MainTextureScale));
    }

    [Theory]
    [InlineData(Resampler.ResampleMode.POINT)]
    [InlineData(Resampler.ResampleMode.LINEAR)]
    public void TheResamplerShowsEveryFrameSlightlyLateAndThePausedOneExactly(Resampler.ResampleMode mode)
    {
        var player = _rig.AddPlayer();
        (player.UseResampler, player.ResampleMode) = (true, mode);
        AddDisplay(player);
        _rig.Open(player, _rig.Publish(new TestClip(), local: false));
        // The resampler needs some frames in its buffer before its delay is steady, so the first
        // ten steps aren't compared.
        Test.Step(10);
        for (int i = 0; i < 10; i++)
        {
            Test.Step();
            // While playing, the screen runs two frames behind the player. Once paused there is
            // nothing left to smooth, and the exact frame has to appear.
            Assert.Equal(_rig.Shown(player)?.Frame - 2, OnScreen(Test)?.Frame);
        }

        player.Pause();
        Test.Step(2);
        Assert.Equal(_rig.Shown(player), OnScreen(Test));
        player.DestroyNow();
        Assert.Equal(0, RenderTarget.BorrowedCount);
    }

    [Fact]
    public void AResamplerHoldsASecondOfFramesWhateverTheScriptAsks()
    {
        var player = _rig.AddPlayer();
        (player.UseResampler, player.ResampleBufferSize) = (true, int.MaxValue);
        AddDisplay(player);
        _rig.Open(player, _rig.Publish(new TestClip(), local: false));
        Test.Step(5);

        // The size asked for is limited to Resampler.MostFrames, with two more targets allowed
        // besides. Otherwise a script could exhaust the graphics memory.
        Assert.InRange(RenderTarget.BorrowedCount, 1, Resampler.MostFrames + 2);
        player.DestroyNow();
    }

    [Fact]
    public void AScriptSteersBothPanels()
    {
        using var vm = new LuaVm(LuaExports.Options);
        vm.SetGlobal("display", AddDisplay(Add()));
        // The rectangle lies inside the green quarter, since v grows upwards, and 0.45 keeps it
        // clear of the edges. GetRotateZ gives about 1 or -1 for half a turn and not 180, hence
        // the absolute value.
        vm.Run("""
            display.uvRect = Host.Motor.Rect(0.5, 0.5, 0.45, 0.45)
            display:SetRotateZ(180)
            assert(math.abs(display:GetRotateZ()) > 0.999)
            local panel = Host.Scenode("subtitles"):AddComponent(Host.Vidkit.SubtitlesMotorGUI)
            panel:ChangeMediaPlayer(display.Player)
            panel.Text.FontSize = 30
            panel.Player = nil
            """);
        Test.Step(2);
        Assert.Equal(64, vm.Evaluate<int>("return display.mainTexture.Width"));
        Assert.All(QuartersOf(Test.Screenshot()), pixel => Assert.Equal(Green, pixel));
    }

    [Fact]
    public void EveryShaderOfThePackageCompilesAndDraws()
    {
        string[] names =
        [
            "UI/Stereo", "UI/Stereo - AndroidOES", "UI/Transparent Packed (stereo)",
            "UI/Transparent Packed (stereo) - AndroidOES",
            "Resolve", "ResolveOES", "Preview", "IMGUI/Texture Transparent", "BlendFrames", "Transition",
        ];
        foreach (string name in names)
        {
            var target = new RenderTarget(64, 36);
            // With a new material's settings, a shader must copy the quarters unchanged, packed
            // and stereo variants included. One that fails to compile or turns the picture shows
            // here.
            Draw.Blit(Quarters(), target, VideoRender.CreateMaterial($"CinemoVideo/Internal/{name}"));
            Assert.Equal([Red, Green, Blue, White], QuartersOf(Test.Read(target)));
        }
    }

    [Fact]
    public void TimesAndSizesAreNamed()
    {
        // Seconds are cut and not rounded, so 65.9 gives 01:05. Hours appear when there are any,
        // and milliseconds on request.
        Assert.Equal(("01:05", "1:01:01:250"), (Helper.GetTimeString(65.9), Helper.GetTimeString(3661.25, true)));
        Assert.Equal("1080p29.97", Helper.GetFriendlyResolutionName(1920, 1080, 29.97f));
        // 60 frames at 30 a second put a key frame every 2 s. A time exactly on one returns
        // itself, and 2.1 goes on to 4.
        Assert.Equal((2, 4), (Helper.FindNextKeyFrameTimeSeconds(2, 30, 60), Helper.FindNextKeyFrameTimeSeconds(2.1, 30, 60)));
    }
}
