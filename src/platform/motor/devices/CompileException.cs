namespace Motor.Devices;

/// <summary>A device's complaint about GLSL source.</summary>
/// <param name="line">The line of that stage's source, from 1, or 0 when the device names none.</param>
public sealed class CompileException(string message, bool inVertexStage, int line) : Exception(message)
{
    public bool InVertexStage => inVertexStage;

    public int Line => line;
}
