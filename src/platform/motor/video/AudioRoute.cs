namespace Motor;

/// <summary>Where the sound of a <see cref="VideoDeck"/> goes. Scripts pass these as numbers.</summary>
public enum AudioRoute
{
    None = 0,

    /// <summary>Through <see cref="VideoDeck.Speaker"/>: its volume, pan, filters and mixer group hold, not the deck's.</summary>
    Source = 1,

    /// <summary>Straight to the output, with or without a listener.</summary>
    Direct = 2,
}
