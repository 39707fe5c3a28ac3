/*
 * Checks bundles from the bytes up: loose asset names, sharing and unloading, damaged data,
 * dependency manifests and scenes. Most tests build a bundle in memory, open it under a test
 * engine and compare results and logged errors. Damage is tried both byte by byte and with random
 * bundles, where two ways of reading the format must agree. Bundles count as open for the whole
 * engine until they are unloaded, so what one holds can be found by loads that start elsewhere.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using TestSupport;

namespace Motor.Tests;

public class MotorBundleTests
{
    /// <summary>
    /// Folder, capitals and extension are forgiven, and so is an underscore with 32 hex digits at
    /// the end. The ending _2 is no such suffix and finds nothing, and .v2 stays part of the name.
    /// </summary>
    [Theory]
    [InlineData("notes/intro.txt", "first")]
    [InlineData("Other/INTRO.bytes", "first")]
    [InlineData("intro_0123456789abcdef0123456789abcdef", "first")]
    [InlineData("intro.v2_0123456789abcdef0123456789abcdef", "second")]
    [InlineData("intro.v2.txt", "second")]
    [InlineData("intro_2", null)]
    public void AnAssetIsFoundUnderLooseNames(string name, string? text)
    {
        using var test = new TestEngine();
        var bundle = Bundles.Open(("notes/intro.txt", "first"), ("notes/intro.v2.txt", "second"));

        Assert.Equal(text, bundle.Load<DataAsset>(name)?.Text);
        // A name that fits does not help when the asset is of another type.
        Assert.Null(bundle.Load<Moldat>(name));
    }

    /// <summary>A picture of a kind that the player does not decode is packed as data; a load of it as a picture says why.</summary>
    [Fact]
    public void APictureOfAnotherKindLoadsAsNoTextureAndSaysWhy()
    {
        using var test = new TestEngine();
        // The first text has the RIFF and WEBP marks of a WebP file; the second has only RIFF,
        // which other formats use too.
        var bundle = Bundles.Open(("UI/Badge.webp", "RIFF\0\0\0\0WEBPVP8 "), ("UI/Notes.txt", "RIFF"));

        Assert.Null(bundle.Load<Texture>("UI/Badge"));
        Assert.Null(bundle.Load<Sprite>("UI/Badge.webp"));
        Assert.Null(bundle.Load<Texture>("UI/Notes"));
        // Two warnings for three failed loads: the notes are not taken for a picture and fail
        // without one.
        Assert.Equal(
            ["UI/Badge.webp gives no Texture: it is a WebP picture, and the player decodes PNG and JPEG only.",
             "UI/Badge.webp gives no Sprite: it is a WebP picture, and the player decodes PNG and JPEG only."],
            test.Log.Where(entry => entry.Kind == LogKind.Warning).Select(entry => entry.Message));
    }

    [Fact]
    public void LoadsShareAnAssetUntilItOrItsBundleIsUnloaded()
    {
        using var test = new TestEngine();
        var (kept, dropped) = (Bundles.Open(("a.txt", "a")), Bundles.Open(("b.txt", "b"), ("c.moldat", "{}")));
        var (a, b) = (kept.Load<DataAsset>("a")!, dropped.Load<DataAsset>("b")!);
        // The result is read without a step of the engine, so a load of an asset that is already
        // there must be done at once. Asking for the base type gives the same object.
        Assert.Same(a, kept.LoadAsync("a", typeof(MotorObject)).Result);
        // A destroyed asset must not be handed out again, so the next load makes a new one.
        a.DestroyNow();
        a = kept.Load<DataAsset>("a")!;
        // Still under way when its bundle is unloaded below; it must then end with null and not
        // stay pending for ever.
        var late = dropped.LoadAsync("c", typeof(Moldat));

        kept.Unload(destroyAssets: false);
        dropped.Unload(destroyAssets: true);

        // Unloading with destroyAssets false leaves the asset to whoever holds it.
        Assert.Equal("a", a.Text);
        Assert.True(b.IsDestroyed);
        Assert.True(late is { IsDone: true, Result: null });
        Assert.Equal(0, MotorBundle.OpenCount);
    }

    [Fact]
    public void DamagedBytesNeverThrow()
    {
        using var test = new TestEngine();
        byte[] whole = Bundles.Write(("a.txt", "some text"), ("b.moldat", """{ "Dial": { "note": "asset:a.txt" } }"""));

        for (int i = 0; i < whole.Length; i++)
        {
            // Each proper prefix, the empty one included, must be refused, whichever part of the
            // format it ends in.
            Assert.Null(MotorBundle.Open(whole.AsMemory(0, i)));
            byte[] damaged = [.. whole];
            // Flips all eight bits, so the byte is sure to differ.
            damaged[i] ^= 0xff;
            // This may still open, since damage inside a content need not show in the table.
            // Loading everything then runs the asset readers on the bad bytes, and they may log
            // but not throw.
            var bundle = MotorBundle.Open(damaged);
            bundle?.LoadAll<MotorObject>();
            bundle?.Unload(destroyAssets: true);
        }

        Assert.Contains("A bundle cannot be opened: it is cut short.", test.Errors);
    }

    /// <summary>
    /// Reading only the table of a bundle in a file finds each content where a whole read finds it, and refuses what that
    /// refuses, tables longer than the first read among them.
    /// </summary>
    [Fact]
    public void PlacesReadFromAStreamAgreeWithTheWholeBundle()
    {
        // With up to 40 names of up to 400 letters, some tables grow to many kilobytes and need
        // more than one read.
        var entry = Gen.Select(Gen.String[Gen.Char.AlphaNumeric, 1, 400], Gen.Byte.Array[0, 300], Gen.Byte.Array[0, 20])
            .Select((name, content, settings) => new AssetEntry(name + ".mp4", AssetKind.Video, content, settings));
        // A change of zero is left out because it would alter nothing; the position is brought
        // into range by the remainder below.
        var damage = Gen.Select(Gen.Int[0, 1 << 16], Gen.Byte[1, 255]).Array[0, 2];
        Gen.Select(entry.Array[1, 40], damage, Gen.Int[-3, 3]).Sample((entries, changes, cut) =>
        {
            byte[] bytes = BundleFormat.Write(entries);
            foreach (var (at, change) in changes)
                bytes[at % bytes.Length] ^= change;
            // A negative cut drops up to three bytes from the end, and a positive one adds as many
            // zeros.
            bytes = cut < 0 ? bytes[..Math.Max(0, bytes.Length + cut)] : [.. bytes, .. new byte[cut]];

            // The head is stored scrambled, as a clip bundle's is.
            byte[] stored = [.. bytes];
            // Reversing the same 37 bytes twice restores them, so the callback below undoes this.
            // That works only if the head it gets holds all 37, or the whole stream when that is
            // shorter.
            stored.AsSpan(0, Math.Min(stored.Length, 37)).Reverse();
            AssetPlace[]? places = Try(() => BundleFormat.ReadPlaces(
                new MemoryStream(stored), head => head.AsSpan(0, Math.Min(head.Length, 37)).Reverse()));
            AssetEntry[]? whole = Try(() => BundleFormat.Read(bytes));

            // Both readers must accept or both refuse; if they refuse, the loop below has nothing
            // to compare.
            Assert.Equal(whole is null, places is null);
            foreach (var (place, read) in places?.Zip(whole!) ?? [])
            {
                Assert.Equal((read.Name, read.Kind), (place.Name, place.Kind));
                // Offsets are looked up in the unscrambled bytes, as that is the bundle the places
                // describe.
                Assert.Equal(read.Content.ToArray(), bytes.AsSpan((int)place.Offset, (int)place.Length).ToArray());
            }
        });

        // Only InvalidDataException counts as a refusal; any other exception goes through and
        // fails the sample.
        static T? Try<T>(Func<T> read)
            where T : class
        {
            try
            {
                return read();
            }
            catch (InvalidDataException)
            {
                return null;
            }
        }
    }

    [Fact]
    public void AManifestListsDependenciesAndRefusesACycle()
    {
        using var test = new TestEngine();
        var manifest = Load(BundleManifest.Write(new() { ["a"] = ["b", "c"], ["b"] = ["c", "d"] }))!;
        // Both a and b need c, yet it is listed once.
        Assert.Equal(["b", "c", "d"], manifest.GetAllDependencies("a"));
        Assert.Equal(["b", "c"], manifest.GetDirectDependencies("a"));
        Assert.Empty(manifest.GetAllDependencies("unknown"));

        // Starts at a, which is not in the cycle itself, so the error must name only b -> c -> b.
        byte[] cycle = Encoding.UTF8.GetBytes("""{ "a": ["b"], "b": ["c"], "c": ["b"] }""");
        Assert.Null(Load(new AssetEntry(BundleManifest.AssetName, AssetKind.Manifest, cycle)));
        Assert.Equal(["b: dependency cycle: b -> c -> b"], test.Errors);

        static BundleManifest? Load(AssetEntry entry) =>
            MotorBundle.Open(BundleFormat.Write([entry]))!.Load<BundleManifest>("AssetBundleManifest");
    }

    /// <summary>
    /// The rows with chain and names are shorthand for manifests too long to write out; the test
    /// expands them.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": [\"b\",], // by hand\n }", null)]
    [InlineData("[]", "AssetBundleManifest: expected an object")]
    [InlineData("{ \"a\": \"b\" }", "AssetBundleManifest: expected a list after \"a\"")]
    [InlineData("{ \"a\": [1] }", "AssetBundleManifest: \"a\" lists something other than a text")]
    [InlineData("{ \"a\": [], \"a\": [] }", "AssetBundleManifest: \"a\" is written twice")]
    [InlineData("{ \"a\": [] } {}", "AssetBundleManifest: line 1: '{' is invalid after a single JSON value.")]
    [InlineData("{ \"a\": [\"../b\"] }", "AssetBundleManifest: ../b: it is outside the game's folders")]
    [InlineData("{ \"ui\\\\a\": [] }", "AssetBundleManifest: ui\\a: it is outside the game's folders")]
    [InlineData("{ \"a\": [\"/b\"] }", "AssetBundleManifest: /b: it is outside the game's folders")]
    [InlineData("chain 256", null)]
    [InlineData("chain 257", "AssetBundleManifest: the dependencies of 'b/0' make a chain longer than 256 bundles")]
    [InlineData("names 100001", "AssetBundleManifest: it names 100001 bundles or more, and 100000 is the most")]
    public void AManifestIsRefusedPastItsLimitsOrWhenItIsNoList(string json, string? error)
    {
        using var test = new TestEngine();
        // "chain 256" links b/0 to b/256 in 256 steps, the longest allowed. "names 100001" lets a
        // need b/1 to b/100000, which with a itself makes 100,001 names. Ordinary JSON matches
        // neither pattern and stays as it is.
        json = json.Split(' ') switch
        {
            ["chain", var links] => Json(Enumerable.Range(0, int.Parse(links)).Select(i => ($"b/{i}", $"b/{i + 1}"))),
            ["names", var count] => Json(Enumerable.Range(1, int.Parse(count) - 1).Select(i => ("a", $"b/{i}"))),
            _ => json,
        };
        var entry = new AssetEntry(BundleManifest.AssetName, AssetKind.Manifest, Encoding.UTF8.GetBytes(json));

        var manifest = MotorBundle.Open(BundleFormat.Write([entry]))!.Load<BundleManifest>(BundleManifest.AssetName);

        Assert.Equal(error is null, manifest is not null);
        // Each logged line is cut to the length of the expected text, so a row may give only the
        // beginning. An unexpected error still fails, because even cut to nothing it makes the
        // list longer.
        Assert.Equal(error is null ? [] : [error], test.Errors.Select(line => line[..Math.Min(line.Length, error?.Length ?? 0)]));

        // Grouped so that each bundle is written once with its whole list, since a name written
        // twice would be refused.
        static string Json(IEnumerable<(string Bundle, string Needed)> pairs) => JsonSerializer.Serialize(
            pairs.GroupBy(pair => pair.Bundle).ToDictionary(group => group.Key, group => group.Select(pair => pair.Needed)));
    }

    [Fact]
    public void AHeldSceneOpensOnceItIsAllowed()
    {
        using var test = new TestEngine();
        var old = new Scenode("Old");
        Bundles.Open(("scenes/main.motor", """{ "A": { "Dial": { "twin": "/B" } }, "B": { "Dial": { "caption": "b" } } }"""));
        // An unknown scene gives null straight away and no load to wait for.
        Assert.Null(Scenes.LoadAsync("Missing"));

        var load = Scenes.LoadAsync("Main")!;
        load.MayOpen = false;
        // Being held does not stop the preparation: progress gets to 0.9 and only the opening
        // waits.
        test.RunUntil(() => load.Progress >= 0.9f);
        // Three more frames give the scene the chance to open too early; the old one must still be
        // there.
        test.Step(3);
        Assert.True(old.IsAlive() && !load.IsDone);

        load.MayOpen = true;
        // One frame is enough to open the new scene and remove the old.
        test.Step();
        Assert.True(load.IsDone && !old.IsAlive());
        // B comes after A in the file, yet its caption was set before A's creation hook ran, so
        // scenes are filled before hooks just as copies are.
        Assert.Equal("b", Scenode.Find("A")!.GetComponent<Dial>()!.TwinCaptionWhenCreated);
    }
}
