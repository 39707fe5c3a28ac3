/*
 * Builds the game that the asset tests load from and installs its bundles into a test core. A
 * derived test may add files to Game until it calls Install, and then works with the returned
 * core, which it has to dispose.
 */
using Desktop;
using Kesto.Asset;
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

/// <summary>A small game made by the real packer: a panel needs a material, which needs a picture.</summary>
public abstract class PackedGameTest : IDisposable
{
    protected const string Panel = "ui/panel.moldat";
    protected const string Glow = "fx/glow.material";
    protected const string Picture = "ui/picture.png";
    protected const string Note = "note.bytes";

    /// <summary>
    /// In the JSON texts doubled braces insert a constant and single ones are literal. The scale of
    /// 2 is what the pool test expects a reused panel to return to.
    /// </summary>
    protected TestGame Game { get; } = new TestGame()
        .AddImage($"Assets/{Picture}")
        .Add($"Assets/{Glow}", $$"""{ "shader": "Motor/Default", "properties": { "_MainTex": "asset:{{Picture}}" } }""")
        .Add($"Assets/{Panel}", $$"""{ "rect": { "scale": 2 }, "Image": { "material": "asset:{{Glow}}" } }""")
        .Add($"Assets/{Note}", "first")
        .Add("Assets/Scenes/Stage.motor", """{ "Actor": {} }""");

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Takes the bundle's name without the platform prefix and gives its file on disk, which tests
    /// move, damage or delete.
    /// </summary>
    protected static string PackagedFile(string bundle) =>
        PathTools.PackagePath + ResourcesMgr.GetReallyBundlePath($"android/{bundle}");

    protected TestCore Install()
    {
        var test = new TestCore(
            configure: options => options with { Devices = options.Devices with { Images = new SkiaImageCodec() } });
        Game.Install(test);
        return test;
    }
}
