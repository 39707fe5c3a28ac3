namespace Motor;

/// <summary>Baked light. Like a <see cref="Lamp"/>, it only holds its values.</summary>
public sealed class Lightmap
{
    public Texture? Colors { get; set; }

    public Texture? Directions { get; set; }
}
