namespace Motor;

/// <summary>A graphic with what it takes over from its ancestors.</summary>
/// <param name="Clip">The nearest clipping ancestor, which leads to the others.</param>
internal readonly record struct CanvasItem(Graphic Graphic, float Alpha, ClipRect? Clip, bool CatchesPointer);
