namespace KestoCore;

/// <summary>Reads the values that an <see cref="IOctetsWriter"/> wrote.</summary>
public interface IOctetsReader
{
    bool ReadBoolean();

    byte ReadByte();

    double ReadDouble();

    short ReadInt16();

    int ReadInt32();

    long ReadInt64();

    sbyte ReadSByte();

    float ReadSingle();

    string ReadString();

    ushort ReadUInt16();

    uint ReadUInt32();

    ulong ReadUInt64();
}
