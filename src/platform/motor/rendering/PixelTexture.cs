using System.Runtime.InteropServices;
using Motor.Devices;

namespace Motor;

/// <summary>
/// A texture whose pixels lie in memory, bottom row first. Changes reach the device at the first draw after
/// <see cref="Apply()"/>. Until it is first drawn, any one thread may use it.
/// </summary>
public sealed partial class PixelTexture : Texture
{
    private byte[] _bytes;
    private int _firstChangedRow;
    private int _endChangedRow;

    /// <summary>Makes a transparent texture.</summary>
    public PixelTexture(int width, int height, PixelFormat format = PixelFormat.Rgba)
        : base(width, height)
    {
        Format = format;
        _bytes = ScriptMemory.NewBytes(ByteCount);
    }

    internal PixelTexture(int width, int height, byte[] pixels, PixelFormat format = PixelFormat.Rgba)
        : base(width, height) => (_bytes, Format) = (pixels, format);

    public PixelFormat Format { get; private set; }

    public Span<byte> Bytes
    {
        get
        {
            ThrowIfDestroyed();
            return _bytes.AsSpan(0, ByteCount);
        }
    }

    public Span<Rgba> Pixels => Format == PixelFormat.Rgba
        ? MemoryMarshal.Cast<byte, Rgba>(Bytes)
        : throw new InvalidOperationException($"{this} holds {(Format == PixelFormat.Alpha ? "only alpha" : "blue first")}.");

    private int RowBytes => Width * (Format == PixelFormat.Alpha ? 1 : 4);

    private int ByteCount => RowBytes * Height;

    public Color GetPixel(int x, int y) => Format switch
    {
        PixelFormat.Rgba => Pixels[IndexOf(x, y)],
        PixelFormat.Bgra => Swapped(MemoryMarshal.Cast<byte, Rgba>(Bytes)[IndexOf(x, y)]),
        _ => new Rgba(255, 255, 255, Bytes[IndexOf(x, y)]),
    };

    public void SetPixel(int x, int y, Color color)
    {
        if (Format == PixelFormat.Rgba)
            Pixels[IndexOf(x, y)] = color;
        else if (Format == PixelFormat.Bgra)
            MemoryMarshal.Cast<byte, Rgba>(Bytes)[IndexOf(x, y)] = Swapped(color);
        else
            Bytes[IndexOf(x, y)] = ((Rgba)color).A;
    }

    /// <summary>Takes the buffer over as the picture, without a copy, and gives back the one it had.</summary>
    public byte[] SwapPixels(byte[] buffer)
    {
        ThrowIfDestroyed();
        ArgumentOutOfRangeException.ThrowIfLessThan(buffer.Length, ByteCount);
        (_bytes, buffer) = (buffer, _bytes);
        Apply();
        return buffer;
    }

    /// <summary>Gives the texture a new size and makes it transparent.</summary>
    public void Resize(int width, int height)
    {
        ThrowIfDestroyed();
        SetSize(width, height);
        _bytes = ScriptMemory.NewBytes(ByteCount);
        Apply();
    }

    public void Apply() => (_firstChangedRow, _endChangedRow) = (0, Height);

    /// <summary>Applies a change that touched only these rows.</summary>
    public void Apply(int firstRow, int rowCount)
    {
        int first = Math.Clamp(firstRow, 0, Height), end = Math.Clamp(firstRow + rowCount, first, Height);
        (_firstChangedRow, _endChangedRow) = _firstChangedRow == _endChangedRow
            ? (first, end)
            : (Math.Min(first, _firstChangedRow), Math.Max(end, _endChangedRow));
    }

    internal override IDeviceTexture StorageOn(IGraphicsDevice device)
    {
        var storage = base.StorageOn(device);
        if (_endChangedRow - _firstChangedRow is > 0 and int rows)
            storage.Write(_firstChangedRow, rows, Bytes.Slice(_firstChangedRow * RowBytes, rows * RowBytes));
        _firstChangedRow = _endChangedRow = 0;
        return storage;
    }

    protected override void Release()
    {
        base.Release();
        ScriptMemory.Free(_bytes);
        _bytes = [];
    }

    private protected override IDeviceTexture CreateStorage(IGraphicsDevice device)
    {
        Apply();
        return device.CreateTexture(Width, Height, Format, depth: false);
    }

    /// <summary>Turns RGBA into BGRA, and back.</summary>
    private static Rgba Swapped(Rgba pixel) => pixel with { R = pixel.B, B = pixel.R };

    private int IndexOf(int x, int y) => (uint)x < Width && (uint)y < Height
        ? (y * Width) + x
        : throw new ArgumentOutOfRangeException(null, $"({x}, {y}) lies outside {this}, which is {Width} by {Height}.");
}
