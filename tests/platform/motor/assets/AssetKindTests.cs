/*
 * Checks how pictures, fonts, atlases, materials and shaders load from bundles, how they refer to
 * each other across bundles, and what is logged when one is wrong. Tests start an engine, often
 * with a chosen image codec, open bundles built in memory and load from them. Loads started with
 * LoadAsync are driven by stepping the engine until they are done. The picture is shared by the
 * tests, and its size of 8 by 4 is what the sprite rectangles are measured against.
 */
using System.Numerics;
using System.Text;
using Desktop;
using Motor.Devices;
using TestSupport;

namespace Motor.Tests;

public class AssetKindTests
{
    /// <summary>
    /// Four bytes for each of 32 pixels, encoded once and only read afterwards.
    /// </summary>
    private static readonly byte[] s_picture = new SkiaImageCodec().EncodePng(8, 4, new byte[8 * 4 * 4]);

    [Fact]
    public void AnImageServesSpritesAtlasesAndMaterialsOfOtherBundles()
    {
        var codec = new WatchedCodec();
        using var test = EngineWith(codec);
        // The count is static, so the test compares it with its own starting value instead of
        // zero.
        int texturesBefore = Texture.LiveCount;
        var images = OpenImage(s_picture, """{ "border": [1, 2, 3, 0], "filter": "point" }""");
        var users = Bundles.Open(
            ("icons.atlas", """{ "texture": "asset:ui/sheet.png", "sprites": { "play": { "rect": [4, 0, 4, 4] } } }"""),
            ("glow.material", """
                { "shader": "Motor/Default", "properties": { "_Color": "red", "_MainTex": "asset:ui/sheet.png" } }
                """));

        // Loaded asynchronously on purpose: the picture that the material needs should then be
        // decoded away from the main thread.
        var load = users.LoadAsync("glow", typeof(Material));
        test.RunUntil(() => load.IsDone);

        var (material, sprite) = ((Material)load.Result!, images.Load<Sprite>("sheet")!);
        // One entry means that the picture was decoded once for material and sprite together, and
        // false that it was not on the main thread.
        Assert.Equal([false], codec.OnMainThread);
        Assert.Equal((new Color(1, 0, 0), TextureFilter.Point), (material.Color, material.MainTexture!.Filter));
        Assert.Equal((material.MainTexture, new Vector4(1, 2, 3, 0)), (sprite.Texture, sprite.Border));
        // The rect [4, 0, 4, 4] in a picture of 8 by 4 gives x 4/8, y 0, width 4/8 and height 4/4.
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), users.Load<Atlas>("icons")!.GetSprite("play")!.Uv);

        // The order matters: the texture belongs to the image bundle, so it must outlive the
        // bundle that merely uses it and go with its own.
        users.Unload(destroyAssets: true);
        Assert.True(sprite.Texture.IsAlive());
        images.Unload(destroyAssets: true);
        Assert.Equal(texturesBefore, Texture.LiveCount);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void AFontAssetFindsItsFont()
    {
        using var test = new TestEngine();
        // OTTO is the signature that opens an OpenType font with CFF outlines; these four bytes
        // are enough for the file to load as a Font.
        var font = Bundles.Open(("Font/Story.otf", "OTTO")).Load<MotorObject>("story.otf");

        var asset = Bundles.Open(("Font/Story.asset", """{ "font": "asset:Font/Story.otf" }""")).Load<LettroFont>("story.asset");

        Assert.Same(Assert.IsType<Font>(font), asset!.Source);
    }

    [Fact]
    public void ADamagedPictureLoadsAsNull()
    {
        using var test = EngineWith(new SkiaImageCodec());

        // Twenty bytes hold the PNG signature and the start of its header up to the width, so the
        // height and all pixels are missing.
        var load = OpenImage(s_picture[..20]).LoadAllAsync(typeof(Texture));
        test.RunUntil(() => load.IsDone);

        Assert.Empty(load.Result!);
        Assert.Equal(["ui/sheet.png: the picture is damaged or too large"], test.Errors);
    }

    /// <summary>
    /// Each error is the start of the expected message, so a row can leave out the wording that
    /// follows the place of the mistake.
    /// </summary>
    [Theory]
    [InlineData("a.material", """{ "shader": "Nobody/Wrote" }""", "a.material: shader: there is no such shader")]
    [InlineData("a.material", """{ "shader": "Motor/Default", "properties": { "_Colour": 1 } }""",
        "a.material: properties._Colour: ")]
    [InlineData("a.material", """{ "shader": "Motor/Default", "properties": { "_MainTex": 1 } }""",
        "a.material: properties._MainTex: ")]
    [InlineData("a.atlas", """{ "texture": "asset:gone.png", "sprites": {} }""",
        "a.atlas: an atlas cannot do without its texture")]
    [InlineData("a.ttf", "no font", "a.ttf: this is neither")]
    [InlineData("a.shader", "@shader A", "a.shader:1: ")]
    public void AMistakeIsNamedAndNothingLoads(string file, string content, string error)
    {
        using var test = new TestEngine();

        Assert.Null(Bundles.Open((file, content)).Load<MotorObject>(file));
        Assert.StartsWith(error, test.Errors.Last());
    }

    /// <summary>
    /// The rows sit on the edges: [5, 1, 4, 3] ends at x 9 in a picture 8 wide though its height
    /// fits, while a border of 2 is allowed because 2 + 2 just fills the 4 by 4.
    /// </summary>
    [Theory]
    [InlineData("[0, 0, 1000000, 1000000]", 0, "at (0, 0) of 1000000 by 1000000 does not lie within its picture of 8 by 4")]
    [InlineData("[-1, 0, 4, 4]", 0, "at (-1, 0) of 4 by 4 does not lie within its picture of 8 by 4")]
    [InlineData("[5, 1, 4, 3]", 0, "at (5, 1) of 4 by 3 does not lie within its picture of 8 by 4")]
    [InlineData("[0, 0, 0, 0]", 0, "at (0, 0) of 0 by 0 does not lie within its picture of 8 by 4")]
    [InlineData("[4, 0, 4, 4]", 1000000000, "has a border that is negative, or wider or taller than its 4 by 4")]
    [InlineData("[4, 0, 4, 4]", -1, "has a border that is negative, or wider or taller than its 4 by 4")]
    [InlineData("[4, 0, 4, 4]", 2, null)]
    public void ASpriteOutsideItsPictureIsRefusedWithItsAtlasAndName(string rect, int border, string? error)
    {
        using var test = EngineWith(new SkiaImageCodec());
        var images = OpenImage(s_picture);
        var atlas = Bundles.Open(("ui/icons.atlas", $$"""
            { "texture": "asset:ui/sheet.png", "sprites": { "star": { "rect": {{rect}}, "border": {{border}} } } }
            """)).Load<Atlas>("icons");

        // A missing atlas and an atlas without the star both count as refused.
        Assert.Equal(error is null, atlas?.GetSprite("star") is not null);
        Assert.Equal(error is null ? [] : [$"ui/icons.atlas: sprites.star: the sprite 'star' {error}"], test.Errors);
        images.Unload(destroyAssets: true);
    }

    /// <summary>
    /// Only the image codec is replaced; the other devices stay as the test engine sets them.
    /// </summary>
    private static TestEngine EngineWith(IImageCodec codec) =>
        new(options => options with { Devices = options.Devices with { Images = codec } });

    /// <summary>
    /// Builds the entry by hand because an image needs raw bytes and import settings, which the
    /// text helper in Bundles does not take.
    /// </summary>
    private static MotorBundle OpenImage(byte[] file, string settings = "") =>
        MotorBundle.Open(
            BundleFormat.Write([new AssetEntry("ui/sheet.png", AssetKind.Image, file, Encoding.UTF8.GetBytes(settings))]))!;

    /// <summary>
    /// Notes the thread of each decode and leaves the work to the real codec.
    /// </summary>
    private sealed class WatchedCodec : IImageCodec
    {
        public List<bool> OnMainThread { get; } = [];

        public (int Width, int Height, byte[] Pixels)? Decode(ReadOnlySpan<byte> file)
        {
            OnMainThread.Add(Engine.IsMainThread);
            return new SkiaImageCodec().Decode(file);
        }

        /// <summary>
        /// Loading has no need to encode, so a call to either encoder should fail the test.
        /// </summary>
        public byte[] EncodePng(int width, int height, ReadOnlySpan<byte> pixels) => throw new NotSupportedException();

        public byte[] EncodeJpeg(int width, int height, ReadOnlySpan<byte> pixels, int quality) =>
            throw new NotSupportedException();
    }
}
