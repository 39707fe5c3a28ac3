using Motor;

namespace TestSupport;

/// <summary>
/// Which picture of which <see cref="TestClip"/> this is, counted from 0. From the top, a picture has four bands: the
/// <see cref="Swatches"/>, the code's bits in black and white, the same bits inverted, and plain dark grey.
/// </summary>
public readonly record struct FrameCode(int Clip, int Frame)
{
    internal const int Columns = 20;
    internal const int Rows = 4;

    private const int FrameBits = 12;

    /// <summary>The top band, in equal parts from the left.</summary>
    public static IReadOnlyList<Rgba> Swatches { get; } =
        [new(200, 40, 40), new(40, 200, 40), new(40, 40, 200), new(230, 230, 230)];

    /// <inheritdoc cref="Read(Func{int, int, Rgba}, Rect)"/>
    public static FrameCode? Read(PixelTexture? texture) =>
        texture.IsAlive() ? Read((x, y) => texture.GetPixel(x, y), new Rect(default, texture.Size)) : null;

    /// <summary>Null when the area shows no such picture, or shows it turned or mirrored.</summary>
    /// <param name="pixel">Counts from the bottom left.</param>
    /// <param name="area">Where the whole picture lies.</param>
    public static FrameCode? Read(Func<int, int, Rgba> pixel, Rect area)
    {
        if (Cell(2, 0) is not { R: > 128, G: < 128 })
            return null;

        int bits = 0;
        for (int column = 0; column < Columns; column++)
        {
            int contrast = Cell(column, 1).G - Cell(column, 2).G;
            if (Math.Abs(contrast) < 128)
                return null;
            bits |= (contrast > 0 ? 1 : 0) << column;
        }

        return new FrameCode(bits >> FrameBits, bits & ((1 << FrameBits) - 1));

        Rgba Cell(int column, int row) =>
            pixel((int)(area.X + area.Width * (column + 0.5) / Columns), (int)(area.Y + area.Height * (Rows - row - 0.5) / Rows));
    }

    /// <summary>The picture at one pixel a cell, as RGB from the top row down.</summary>
    internal IEnumerable<byte> Paint()
    {
        int bits = (Clip << FrameBits) | Frame;
        for (int cell = 0; cell < Columns * Rows; cell++)
        {
            var (row, column) = Math.DivRem(cell, Columns);
            byte grey = (byte)(row == 3 ? 48 : ((bits >> column) & 1) == row % 2 ? 255 : 0);
            var color = row == 0 ? Swatches[column * Swatches.Count / Columns] : new Rgba(grey, grey, grey);
            yield return color.R;
            yield return color.G;
            yield return color.B;
        }
    }
}
