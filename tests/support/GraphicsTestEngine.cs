using Desktop;
using Motor;

namespace TestSupport;

/// <summary>A <see cref="TestEngine"/> with the desktop's real devices, drawing offscreen or in its own window.</summary>
public class GraphicsTestEngine : TestEngine
{
    private readonly DesktopDevices _devices;
    private readonly VirtualScreen? _screen;

    /// <param name="windowed">Opens a real window that fills a new <see cref="VirtualScreen"/>.</param>
    public GraphicsTestEngine(
        int width = 640, int height = 360, bool windowed = false, Func<EngineOptions, EngineOptions>? configure = null)
        : this(Open(width, height, windowed), configure)
    {
    }

    private GraphicsTestEngine(
        (DesktopDevices Devices, VirtualScreen? Screen) opened, Func<EngineOptions, EngineOptions>? configure)
        : base(options => Equip(options, opened.Devices, configure)) => (_devices, _screen) = opened;

    /// <summary>The screen that the window is on, for real clicks and keys.</summary>
    public VirtualScreen Desk => _screen ?? throw new InvalidOperationException("This engine has no window.");

    /// <summary>What the last frame drew.</summary>
    public Picture Screenshot() => Read(null);

    /// <summary>One pixel of the last frame, from the bottom left. For many, take a <see cref="Screenshot"/>.</summary>
    public Rgba Pixel(int x, int y) => Screenshot()[x, y];

    public void SaveScreenshot(string path) => Screenshot().Save(path);

    public Picture Read(Texture? texture)
    {
        var copy = PixelTexture.Capture(texture);
        var picture = new Picture(copy.Width, copy.Height, copy.Pixels.ToArray());
        copy.DestroyNow();
        return picture;
    }

    public override void Dispose()
    {
        base.Dispose();
        _devices.Dispose();
        _screen?.Dispose();
    }

    private static (DesktopDevices, VirtualScreen?) Open(int width, int height, bool windowed)
    {
        var screen = windowed ? new VirtualScreen(width, height) : null;
        try
        {
            screen?.UseInThisProcess();
            var window = new WindowOptions { Size = (width, height), Headless = !windowed };
            return (new DesktopDevices(window, withSound: false), screen);
        }
        catch
        {
            screen?.Dispose();
            throw;
        }
    }

    private static EngineOptions Equip(
        EngineOptions options, DesktopDevices devices, Func<EngineOptions, EngineOptions>? configure)
    {
        options = options with { Devices = devices.Set with { Clock = options.Devices.Clock } };
        return configure?.Invoke(options) ?? options;
    }
}
