namespace Motor;

/// <summary>How <see cref="Gui.Label"/> writes. The size is in pixels.</summary>
public sealed record GuiLook(Color Color, float FontSize = 16, Alignment Align = Alignment.TopLeft);
