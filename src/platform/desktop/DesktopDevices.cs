using System.Runtime.InteropServices;
using Motor;
using Motor.Devices;

namespace Desktop;

/// <summary>A desktop's real devices. Make and dispose this on the engine's main thread, outside the engine's life.</summary>
public sealed class DesktopDevices : IDisposable
{
    private readonly Stack<IDisposable> _opened = new();
    private readonly SdlWindow _window;
    private readonly bool _withSound;

    /// <summary>A hidden window opens the sound and the decoder only when it is shown.</summary>
    /// <exception cref="DeviceException">There is no display, no OpenGL 3.3, or a library is missing.</exception>
    public DesktopDevices(WindowOptions options, bool withSound = true)
    {
        _withSound = withSound;
        try
        {
            // Skia would load at its first use, and fail in every frame that shows a text.
            NativeLibrary.Load("libSkiaSharp", typeof(SkiaSharp.SKData).Assembly, null);
            _window = Keep(new SdlWindow(options));
            Set = new DeviceSet
            {
                Window = _window,
                Graphics = Keep(new GlDevice(SdlWindow.FindGlFunction, _window, offscreen: options.Headless)),
                Images = new SkiaImageCodec(),
                Glyphs = new SkiaGlyphSource(),
            };
            if (!options.Hidden)
                OpenPlayback();
        }
        catch (Exception exception)
        {
            Dispose();
            if (exception.GetBaseException() is DllNotFoundException missing)
                throw MissingLibrary(missing);
            throw;
        }
    }

    public DeviceSet Set { get; private set; }

    /// <summary>Shows a window that was opened hidden, with the sound and the decoder.</summary>
    public void Show()
    {
        _window.Show();
        if (Set.Decoder is null)
            OpenPlayback();
    }

    public void Dispose()
    {
        while (_opened.TryPop(out var device))
            device.Dispose();
    }

    // The loader lists every path that it tried. One without a folder is what the library itself needed.
    private static DeviceException MissingLibrary(DllNotFoundException exception)
    {
        string[] lines = exception.Message.Split('\n');
        string cause = lines.Skip(1).FirstOrDefault(line => line.Contains(".so.") && !line.StartsWith('/'))
            ?? lines[0].Split(" or ")[0];
        return new DeviceException($"a library is missing ({cause.Trim()}); ./run.sh installs what is needed");
    }

    private void OpenPlayback() => Set = Set with
    {
        AudioOutput = _withSound ? OpenSound() : null,

        // Made last: its libraries load on another core while the first frames run, and would hold up the window's and
        // the sound's own libraries, as one library loads at a time.
        Decoder = new FFmpegDecoder(),
    };

    private IAudioOutput OpenSound()
    {
        if (SdlAudioOutput.TryOpen(out string? reason) is { } device)
            return Keep(device);

        MotorLog.Warning($"No sound device could be opened ({reason}). Playing in silence.");
        return Keep(new SilentAudioOutput());
    }

    private T Keep<T>(T device)
        where T : IDisposable
    {
        _opened.Push(device);
        return device;
    }
}
