using System.Numerics;
using Motor.Devices;

namespace Motor;

/// <summary>A picture that can be drawn. It takes room on the graphics device from its first use until it is destroyed.</summary>
public abstract class Texture : MotorObject
{
    public const int MaxSize = 16384;

    private static int s_liveCount;

    private IGraphicsDevice? _device;
    private IDeviceTexture? _storage;

    private protected Texture(int width, int height)
    {
        SetSize(width, height);
        Interlocked.Increment(ref s_liveCount);
    }

    /// <summary>The textures made and not yet destroyed, apart from the engine's own and the idle ones of the pool.</summary>
    public static int LiveCount => Volatile.Read(ref s_liveCount);

    public static Texture White => field = field.OrNull() ?? Plain("White", new Rgba(255, 255, 255));

    public static Texture Black => field = field.OrNull() ?? Plain("Black", new Rgba(0, 0, 0));

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector2 Size => new(Width, Height);

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; }

    /// <summary>Smooths the picture when it is drawn much smaller, at a cost each time it changes.</summary>
    public bool Mipmaps { get; set; }

    internal bool IsCounted
    {
        get;
        set
        {
            if (field != value)
                Interlocked.Add(ref s_liveCount, value ? 1 : -1);
            field = value;
        }
    } = true;

    /// <summary>The up-to-date storage on that device.</summary>
    internal virtual IDeviceTexture StorageOn(IGraphicsDevice device)
    {
        if (_storage is null || _device != device)
        {
            _storage = CreateStorage(device);
            _device = device;
        }

        return _storage;
    }

    protected override void Release()
    {
        DropStorage();
        ScriptMemory.Free(this);
        IsCounted = false;
    }

    private protected abstract IDeviceTexture CreateStorage(IGraphicsDevice device);

    private protected void SetSize(int width, int height)
    {
        if (width is < 0 or > MaxSize || height is < 0 or > MaxSize)
            throw new ArgumentOutOfRangeException(null, $"A texture cannot be {width} by {height}: a side is 0 to {MaxSize}.");
        if (width != Width || height != Height)
        {
            // What the device will hold for it, which a script may size up to a gigabyte a texture.
            ScriptMemory.Hold(this, 4L * width * height);
            DropStorage();
        }

        (Width, Height) = (width, height);
    }

    private protected void DropStorage()
    {
        _storage?.Dispose();
        _storage = null;
    }

    private static PixelTexture Plain(string name, Rgba color)
    {
        var texture = new PixelTexture(1, 1) { Name = name, Filter = TextureFilter.Point, IsCounted = false };
        texture.Pixels[0] = color;
        return texture;
    }
}
