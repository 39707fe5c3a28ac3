namespace Motor;

/// <summary>A mistake in a shader file. The message begins with the file and the line.</summary>
public sealed class ShaderException(string file, int line, string problem) : FormatException($"{file}:{line}: {problem}");
