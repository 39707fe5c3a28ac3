using Motor.Devices;

namespace Motor;

/// <summary>A texture to draw into. A new one is transparent; a borrowed one holds whatever its last user left.</summary>
public sealed class RenderTarget : Texture
{
    private bool _isUploading;

    /// <summary>A side is at least one pixel.</summary>
    /// <param name="format">The order of the bytes that <see cref="Upload"/> takes. It changes nothing that is drawn.</param>
    public RenderTarget(int width, int height, bool depth = false, PixelFormat format = PixelFormat.Rgba)
        : base(Math.Max(1, width), Math.Max(1, height))
    {
        if (format == PixelFormat.Alpha)
            throw new ArgumentException("A target holds colours.", nameof(format));
        (HasDepth, Format) = (depth, format);
    }

    /// <summary>How many targets are out of the pool.</summary>
    public static int BorrowedCount => Pool.BorrowedCount;

    public bool HasDepth { get; }

    public PixelFormat Format { get; }

    private static TargetPool Pool => Engine.Current.Service<TargetPool>();

    /// <summary>Takes a target from the pool, to be given back with <see cref="Return"/>.</summary>
    public static RenderTarget Borrow(int width, int height, bool depth = false) =>
        Pool.Borrow(Math.Max(1, width), Math.Max(1, height), depth);

    /// <summary>Gives a borrowed target back. Any other, and null, is left alone.</summary>
    public static void Return(RenderTarget? target)
    {
        if (target is not null && Engine.IsRunning)
            Pool.Return(target);
    }

    /// <summary>Gives the room on the graphics device back. The target stays usable, and is transparent again.</summary>
    public void Discard() => DropStorage();

    /// <summary>Replaces the whole picture with pixels in the target's format, bottom row first.</summary>
    internal void Upload(ReadOnlySpan<byte> pixels)
    {
        if (Engine.Current.Devices.Graphics is not { } device)
            return;
        _isUploading = true;
        try
        {
            StorageOn(device).Write(0, Height, pixels);
        }
        finally
        {
            _isUploading = false;
        }
    }

    private protected override IDeviceTexture CreateStorage(IGraphicsDevice device)
    {
        var storage = device.CreateTexture(Width, Height, Format, HasDepth);

        // A picture uploaded whole needs no clear, which would hold the upload up until it had been drawn.
        if (_isUploading && !HasDepth)
            return storage;
        var whole = new PixelArea(0, 0, Width, Height);
        device.Aim(storage, whole, whole);
        device.Clear(Color.Clear, HasDepth);
        return storage;
    }
}
