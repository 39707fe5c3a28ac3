namespace Motor;

/// <summary>A font asset for <see cref="LettroText"/>: a font with the spacing that suits it.</summary>
public sealed class LettroFont : MotorObject
{
    private Font? _installed;

    public Font? Source { get; set; }

    /// <summary>A family of the machine's fonts, used when there is no <see cref="Source"/>.</summary>
    public string? Family
    {
        get;
        set => (field, _installed) = (value, string.IsNullOrEmpty(value) ? null : Font.FromSystem(value));
    }

    /// <summary>Extra room after each character, in ems.</summary>
    public float LetterSpacing { get; set; }

    internal Font? Font => Source.OrNull() ?? _installed;
}
