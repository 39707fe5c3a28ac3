namespace Motor.Devices;

/// <summary>Reads and writes PNG and JPEG, on any thread. Pixels are RGBA with straight alpha, bottom row first.</summary>
public interface IImageCodec
{
    /// <summary>Null when the bytes are not a whole picture, or one too large for a texture.</summary>
    (int Width, int Height, byte[] Pixels)? Decode(ReadOnlySpan<byte> file);

    byte[] EncodePng(int width, int height, ReadOnlySpan<byte> pixels);

    byte[] EncodeJpeg(int width, int height, ReadOnlySpan<byte> pixels, int quality);
}
