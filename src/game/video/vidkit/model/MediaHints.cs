namespace Vidkit;

/// <summary>What is known of a picture's packing that its file does not tell.</summary>
public record struct MediaHints
{
    public TransparencyMode transparency;
    public AlphaPacking alphaPacking;
    public StereoPacking stereoPacking;

    public static MediaHints Default => default;
}
