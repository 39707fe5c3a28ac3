namespace Motor;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageKind
{
    Plain,

    /// <summary>The sprite's borders keep their size and its middle stretches.</summary>
    Sliced,

    /// <summary>Only a share is drawn, as for a progress bar or a dial.</summary>
    Filled,
}
