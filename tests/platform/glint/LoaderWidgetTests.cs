/*
 * Checks that a custom LoaderWidget is asked to free the textures that it loaded itself, and no
 * others. The package creates a RecordingLoader through ExtensionType, which must be set before
 * Create, and the loader logs its calls in order.
 */
using Motor;
using TestSupport;

namespace Glint.Tests;

public class LoaderWidgetTests
{
    [Fact]
    public void AnExtensionGetsBackWhatItLoadedAndNothingElse()
    {
        using var test = new TestEngine();
        GlintPackage.Add("""{ "Photo": { "LoaderWidget": { "url": "first" } } }"""u8.ToArray(), "Ui", (_, _, _, _) => { });
        // Widget is no LoaderWidget, so it is refused as the extension type.
        Assert.Throws<ArgumentException>(() => LoaderWidget.ExtensionType = typeof(Widget));
        LoaderWidget.ExtensionType = typeof(RecordingLoader);
        var loader = Assert.IsType<RecordingLoader>(GlintPackage.Create("Ui", "Photo"));

        loader.Url = "first";
        loader.Show(new PixelTexture(1, 1) { Name = "own" });
        loader.Url = "second";
        loader.Remove();
        test.Step();

        // Showing "own" frees "first", but "own" is never handed to FreeExternal.
        Assert.Equal(["load first", "free first", "load second", "free second"], loader.Calls);
    }

    private sealed class RecordingLoader : LoaderWidget
    {
        public List<string> Calls { get; } = [];

        protected override void LoadExternal()
        {
            Calls.Add($"load {Url}");
            // Naming the texture after its address lets FreeExternal tell which load came back.
            FinishLoad(new GlintTexture(new PixelTexture(1, 1) { Name = Url }));
        }

        protected override void FreeExternal(GlintTexture texture) => Calls.Add($"free {texture.Texture.Name}");
    }
}
