namespace KestoCore;

/// <summary>Reads the binary records of save files.</summary>
public class OctetsReader(Stream? stream)
    : BinaryReader(stream ?? throw new IOException("Stream is invalid"), os.UTF8), IOctetsReader;
