using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Motor;

namespace TestSupport;

/// <summary>
/// An X server of one test's own, with its own pointer and keyboard and no window manager. Places count from the bottom left,
/// so they are the engine's when the window is as large as the screen.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Process _server;

    public VirtualScreen(int width = 1280, int height = 720)
    {
        (Width, Height) = (width, height);

        // The shell ends the server when its input closes, which happens even if this process dies.
        string script = $"Xvfb -displayfd 1 -screen 0 {width}x{height}x24 -fbdir \"$0\" -nolisten tcp -noreset"
            + " -nocursor 2>/dev/null & exec >&-; read _; kill $!; wait";
        var start = new ProcessStartInfo("sh", ["-c", script, _folder.Path])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        _server = Process.Start(start) ?? throw new InvalidOperationException("No shell.");
        var display = _server.StandardOutput.ReadLineAsync();
        if (!display.Wait(Patience.Limit) || display.Result is null)
        {
            _server.StandardInput.Close();
            throw new InvalidOperationException("Xvfb did not start.");
        }

        Display = $":{display.Result}";
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The value of DISPLAY.</summary>
    public string Display { get; }

    public void MoveMouse(int x, int y) => Xdotool("mousemove", $"{x}", $"{Height - 1 - y}");

    /// <param name="button">1 is the left button, 3 the right; 4 and 5 turn the wheel up and down.</param>
    public void Click(int x, int y, int button = 1) =>
        Xdotool("mousemove", $"{x}", $"{Height - 1 - y}", "click", "--delay", "0", $"{button}");

    /// <summary>Taps keys by their X names, such as "Escape" or "ctrl+v".</summary>
    public void Key(params string[] keys) => Xdotool(["key", .. keys]);

    public void Type(string text) => Xdotool("type", "--", text);

    /// <summary>Runs any xdotool command on this screen and gives what it printed.</summary>
    public string Xdotool(params string[] arguments)
    {
        using var tool = new RunningProgram("xdotool", arguments, this);
        return tool.WaitForExit() == 0 ? tool.Output : throw new InvalidOperationException($"xdotool failed: {tool.Errors}");
    }

    public Rgba Pixel(int x, int y) => ReadRows(y, 1)[x];

    public Picture Screenshot() => new(Width, Height, ReadRows(0, Height));

    /// <summary>Makes the next window of this process open here.</summary>
    public void UseInThisProcess() => _ = SetNativeVariable("DISPLAY", Display, overwrite: 1);

    public void Dispose()
    {
        _server.StandardInput.Close();
        _server.WaitForExit(Patience.Limit);
        _server.Dispose();
        _folder.Dispose();
    }

    // The server keeps its screen in a file, as an XWD image: a header, a colour table, then BGRX rows from the top.
    private Rgba[] ReadRows(int first, int count)
    {
        using var dump = File.OpenHandle(_folder["Xvfb_screen0"], share: FileShare.ReadWrite);
        byte[] header = new byte[100];
        RandomAccess.Read(dump, header, 0);
        int start = Field(0) + (Field(19) * 12), rowBytes = Field(12);
        var pixels = new Rgba[Width * count];
        for (int row = 0; row < count; row++)
        {
            int offset = start + ((Height - 1 - first - row) * rowBytes);
            RandomAccess.Read(dump, MemoryMarshal.AsBytes(pixels.AsSpan(row * Width, Width)), offset);
        }

        return Array.ConvertAll(pixels, swapped => new Rgba(swapped.B, swapped.G, swapped.R));

        int Field(int index) => BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(index * 4));
    }

    // Environment.SetEnvironmentVariable changes only the runtime's copy, which native libraries never see.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeVariable(string name, string value, int overwrite);
}
