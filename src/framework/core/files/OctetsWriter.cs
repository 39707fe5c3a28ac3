namespace KestoCore;

/// <summary>Writes the binary records of save files.</summary>
public class OctetsWriter(Stream stream) : BinaryWriter(stream, os.UTF8), IOctetsWriter
{
    /// <summary>Null is written as the empty text.</summary>
    public override void Write(string? value) => base.Write(value ?? "");
}
