namespace Motor;

/// <summary>How a laid-out text is turned into quads.</summary>
/// <param name="Color">For characters without a colour tag. Those with one take only its alpha.</param>
/// <param name="Density">Pixels of the screen to one unit of the text.</param>
internal readonly record struct TextPaint(Rect Area, Alignment Align, Color Color, float Density)
{
    /// <summary>Multiplies every character's colour.</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>Above 0, the characters are grown by this many ems and all take <see cref="Color"/>: an outline.</summary>
    public float Spread { get; init; }

    public int LetterLimit { get; init; } = int.MaxValue;

    /// <summary>Where the text can be seen, in the units of the area: lines wholly outside it are left out.</summary>
    public Rect Seen { get; init; } = Rect.FromEdges(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    /// <summary>Leaves out the lines that do not fit the area's height.</summary>
    public bool Truncate { get; init; }
}
