namespace Motor;

/// <summary>All that decides where characters go, other than the text and the width.</summary>
internal readonly record struct TextFormat(Font Font, float Size)
{
    public FontStyle Style { get; init; }

    public bool RichText { get; init; }

    /// <summary>A factor on the distance between lines.</summary>
    public float LineSpacing { get; init; } = 1;

    /// <summary>In ems.</summary>
    public float LetterSpacing { get; init; }
}
