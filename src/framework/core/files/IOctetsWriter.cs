namespace KestoCore;

/// <summary>Writes little-endian numbers, and texts as UTF-8 after their length.</summary>
public interface IOctetsWriter
{
    void Write(bool value);

    void Write(byte value);

    void Write(double value);

    void Write(short value);

    void Write(int value);

    void Write(long value);

    void Write(sbyte value);

    void Write(float value);

    void Write(string? value);

    void Write(ushort value);

    void Write(uint value);

    void Write(ulong value);
}
