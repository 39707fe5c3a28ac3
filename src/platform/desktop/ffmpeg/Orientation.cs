namespace Desktop;

/// <summary>How a stored picture is laid to be upright: first its axes are swapped, then the result is mirrored.</summary>
internal readonly record struct Orientation(bool SwapsAxes, bool MirrorsX, bool MirrorsY)
{
    /// <summary>The nearest to a container's display matrix, of three by three numbers. No matrix changes nothing.</summary>
    public static Orientation Of(ReadOnlySpan<int> matrix) => matrix switch
    {
        [var a, var b, _, var c, _, ..] when Math.Abs((long)b) > Math.Abs((long)a) => new(true, c < 0, b < 0),
        [var a, _, _, _, var d, ..] => new(false, a < 0, d < 0),
        _ => default,
    };

    public (int Width, int Height) Turn((int Width, int Height) size) => SwapsAxes ? (size.Height, size.Width) : size;

    /// <summary>Copies a picture upright, into rows without padding. Both have their bottom row first.</summary>
    /// <param name="stride">The pixels from one stored row to the next.</param>
    public void Copy(ReadOnlySpan<uint> stored, (int Width, int Height) storedSize, int stride, Span<uint> upright)
    {
        var (width, height) = Turn(storedSize);

        // The steps through the stored picture that go right and up in the upright one.
        var (right, up) = SwapsAxes ? (-stride, -1) : (1, stride);
        (right, up) = (MirrorsX ? -right : right, MirrorsY ? -up : up);
        int corner = (Math.Max(-right, 0) * (width - 1)) + (Math.Max(-up, 0) * (height - 1));
        for (int y = 0; y < height; y++)
        {
            var row = upright.Slice(y * width, width);
            int first = corner + (y * up);
            if (right == 1)
            {
                stored.Slice(first, width).CopyTo(row);
                continue;
            }

            for (int x = 0; x < row.Length; x++)
                row[x] = stored[first + (x * right)];
        }
    }
}
