namespace Motor;

/// <summary>A light. Nothing is drawn lit, so it only holds its values, for a script to hand to a shader of its own.</summary>
public sealed class Lamp : Vesk
{
    public Color Color { get; set; } = Color.White;
}
