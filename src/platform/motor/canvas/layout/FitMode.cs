namespace Motor;

/// <summary>How a picture goes into a rectangle of another shape.</summary>
public enum FitMode
{
    Stretch,

    /// <summary>Covers the rectangle and loses what reaches beyond it.</summary>
    Crop,

    /// <summary>Shows the whole picture.</summary>
    Fit,
}
