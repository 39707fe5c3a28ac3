using System.Runtime.InteropServices;
using Desktop;
using Kit;
using Motor;

namespace TestSupport;

/// <summary>A game's source folder, written file by file and packed by the real packer with the sample's settings.</summary>
public sealed class TestGame : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>Begins with an "app.iex" that asks for updates once it is packed with an address, and an empty "luakit".</summary>
    public TestGame() => Add("Datas/app.iex", "PROJECT_ID=test\nPROJECT_APIKEY=test\n").Add("Lua/luakit.lua", "");

    public string Source => _folder["source"];

    /// <summary>Writes or replaces a file of the source, such as "Assets/ui/panel.moldat" or "Lua/GameMain.lua".</summary>
    public TestGame Add(string name, byte[] content)
    {
        _folder.Write($"source/{name}", content);
        return this;
    }

    /// <inheritdoc cref="Add(string, byte[])"/>
    public TestGame Add(string name, string text) => Add(name, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Takes a file out of the source.</summary>
    public TestGame Remove(string name)
    {
        File.Delete(_folder[$"source/{name}"]);
        return this;
    }

    /// <summary>Writes or replaces every file of the sample game.</summary>
    public TestGame AddSample()
    {
        TempFolder.Copy($"{Repository.Root}/sample", Source);
        return this;
    }

    /// <summary>Writes a PNG of one colour. Loading it takes an engine with an image codec.</summary>
    public TestGame AddImage(string name, int width = 4, int height = 4, Color? color = null)
    {
        var pixels = new Rgba[width * height];
        Array.Fill(pixels, color ?? Color.White);
        return Add(name, new SkiaImageCodec().EncodePng(width, height, MemoryMarshal.AsBytes(pixels.AsSpan())));
    }

    /// <summary>
    /// Packs the source as it is now, and gives the folder that holds "settings.json", "PackedAssets" and "site".
    /// </summary>
    /// <param name="output">A new folder when left out.</param>
    public string Pack(long resVersion = 1, string? url = null, string? output = null)
    {
        output ??= _folder[$"out-{Guid.NewGuid():N}"];
        Packer.Pack(Source, output, new PackOptions { ResVersion = resVersion, Url = url });
        return output;
    }

    /// <summary>Makes the source the package of that engine's app.</summary>
    public void Install(TestEngine test, long resVersion = 1, string? url = null) => Pack(resVersion, url, test.Folder["app"]);

    /// <summary>Puts the source where a finished update would have put it, without the boot flow.</summary>
    public void Download(TestEngine test, long resVersion = 2) => TempFolder.Copy(
        $"{Pack(resVersion)}/{Packer.SiteFolder}/res", $"{test.Engine.Options.PersistentDataPath}/LocalFile");

    public void Dispose() => _folder.Dispose();
}
