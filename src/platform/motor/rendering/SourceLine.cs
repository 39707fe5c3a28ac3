namespace Motor;

/// <summary>A line of a shader and where it came from.</summary>
internal readonly record struct SourceLine(string File, int Number, string Text)
{
    public ShaderException Mistake(string problem) => new(File, Number, problem);
}
