using System.Numerics;
using System.Runtime.InteropServices;
using Motor.Devices;

namespace Motor;

/// <summary>
/// One texture for glyphs, colour glyphs among them, rounded corners and plain white, so that text and panels are drawn
/// together. When it is full it starts again empty, and grows if that happens often.
/// </summary>
internal sealed class CanvasAtlas : IDisposable
{
    private const int FirstSize = 1024;
    private const int LargestSize = 4096;
    private const int LargestRadius = 128;
    private const int CalmFrames = 300;

    // Empty pixels between tiles, so that filtering takes nothing from a neighbour.
    private const int Gap = 2;

    private readonly Dictionary<(IFontFace, GlyphRequest), Tile> _glyphs = [];
    private readonly Dictionary<int, Rect> _discs = [];
    private readonly List<Shelf> _shelves = [];
    private int _restartFrame = -CalmFrames;

    public CanvasAtlas()
    {
        Clear();
        Restart();
    }

    public static CanvasAtlas Current => Engine.Current.Service<CanvasAtlas>();

    public PixelTexture Texture { get; } =
        new(FirstSize, FirstSize) { Name = "Canvas atlas", IsCounted = false };

    /// <summary>Changes when all earlier tiles are gone.</summary>
    public int Version { get; private set; }

    /// <summary>Texture coordinates of plain white.</summary>
    public Rect White { get; private set; }

    /// <summary>Runs work that takes tiles, and again if that made the atlas start over.</summary>
    public void UntilSettled<T>(Action<T> work, T argument)
    {
        // Enough to reach the largest size. What does not fit even then must not hold up the frame.
        for (int round = 0, version = -1; round < 4 && version != Version; round++)
        {
            version = Version;
            work(argument);
        }
    }

    public Tile Glyph(IFontFace face, GlyphRequest request)
    {
        if (_glyphs.TryGetValue((face, request), out var tile))
            return tile;

        var image = face.Render(request);
        var (bounds, isColor) = (new Rect(image.Left, image.Bottom, image.Width, image.Height), image.IsColor);
        if (image is { Width: > 0, Height: > 0 } && Store(image.Width, image.Height, image.Coverage.Span, isColor) is { } pixels)
            tile = new Tile(bounds, UvOf(pixels)) { IsColor = isColor };
        return _glyphs[(face, request)] = tile;
    }

    /// <summary>Adds a rounded rectangle with smooth edges, made by slicing a disc.</summary>
    public void AddRounded(MeshBuilder mesh, Rect area, float radius, float density, Rgba color)
    {
        radius = Math.Min(radius, Math.Min(area.Width, area.Height) / 2);
        int pixels = Math.Clamp((int)MathF.Round(radius * density), 2, LargestRadius);
        var disc = Disc(pixels);

        // The mesh reaches one empty pixel beyond the disc, which is what smooths the straight edges.
        mesh.AddSlices(
            area.Inset(new Vector4(-radius / pixels)),
            area.Inset(new Vector4(radius)),
            UvOf(disc.Inset(new Vector4(-1))),
            UvOf(disc.Inset(new Vector4(pixels))),
            color);
    }

    public void Dispose() => Texture.DestroyNow();

    private Rect Disc(int radius)
    {
        if (_discs.TryGetValue(radius, out var disc))
            return disc;

        int size = (2 * radius) + 2;
        byte[] coverage = new byte[size * size];
        for (int i = 0; i < coverage.Length; i++)
        {
            var fromMiddle = Vector2.Abs(new Vector2(i % size, i / size) - new Vector2(radius + 0.5f));
            float distance = Vector2.Max(fromMiddle - Vector2.One, Vector2.Zero).Length();
            coverage[i] = (byte)MathF.Round(255 * Math.Clamp(radius + 0.5f - distance, 0, 1));
        }

        return _discs[radius] = Store(size, size, coverage, isColor: false) ?? default;
    }

    private Rect UvOf(Rect pixels) => new(pixels.Min / Texture.Size, pixels.Size / Texture.Size);

    /// <summary>
    /// Copies a picture in, coverage as white or colours as they are, and gives its pixels' place; null for one that
    /// would take the whole texture.
    /// </summary>
    private Rect? Store(int width, int height, ReadOnlySpan<byte> coverage, bool isColor)
    {
        if (Math.Max(width, height) > FirstSize - 32)
            return null;
        var shelf = FindShelf(width + Gap, height + Gap);
        if (shelf is null)
        {
            bool isCrowded = Clock.FrameCount - _restartFrame < CalmFrames;
            int size = isCrowded ? Math.Min(2 * Texture.Width, LargestSize) : Texture.Width;
            _restartFrame = Clock.FrameCount;
            Texture.Resize(size, size);
            Clear();
            Restart();
            return Store(width, height, coverage, isColor);
        }

        var place = new Rect(shelf.Used, shelf.Y, width, height);
        var pixels = Texture.Pixels;
        for (int row = 0; row < height; row++)
        {
            var into = pixels.Slice(((shelf.Y + row) * Texture.Width) + shelf.Used, width);
            if (isColor)
                MemoryMarshal.Cast<byte, Rgba>(coverage.Slice(row * width * 4, width * 4)).CopyTo(into);
            else
            {
                for (int x = 0; x < width; x++)
                    into[x] = new Rgba(255, 255, 255, coverage[(row * width) + x]);
            }
        }

        Texture.Apply(shelf.Y, height);
        shelf.Used += width + Gap;
        return place;
    }

    private Shelf? FindShelf(int width, int height)
    {
        height = (height + 7) / 8 * 8;
        foreach (var shelf in _shelves)
        {
            if (shelf.Height == height && shelf.Used + width <= Texture.Width)
                return shelf;
        }

        int y = _shelves is [.., var last] ? last.Y + last.Height : Gap;
        if (y + height > Texture.Height)
            return null;
        _shelves.Add(new Shelf(y, height));
        return _shelves[^1];
    }

    // Empty pixels are white without alpha, so that filtering at a glyph's edge takes no darkness in.
    private void Clear() =>
        MemoryMarshal.Cast<byte, Rgba>(Texture.Bytes).Fill(new Rgba(255, 255, 255, 0));

    private void Restart()
    {
        Version++;
        _glyphs.Clear();
        _discs.Clear();
        _shelves.Clear();
        var block = Store(2, 2, [255, 255, 255, 255], isColor: false) ?? default;
        White = UvOf(new Rect(block.Center, Vector2.Zero));
    }

    /// <param name="Bounds">In pixels from the pen; empty for a glyph that draws nothing.</param>
    internal readonly record struct Tile(Rect Bounds, Rect Uv)
    {
        /// <summary>Drawn in its own colours, which only the alpha of a text's colour changes.</summary>
        public bool IsColor { get; init; }
    }

    private sealed record Shelf(int Y, int Height)
    {
        public int Used { get; set; } = Gap;
    }
}
