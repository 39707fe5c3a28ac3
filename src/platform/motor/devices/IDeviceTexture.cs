namespace Motor.Devices;

/// <summary>A texture's storage on the graphics device.</summary>
public interface IDeviceTexture : IDisposable
{
    /// <summary>Replaces whole rows.</summary>
    void Write(int firstRow, int rowCount, ReadOnlySpan<byte> rows);

    /// <summary>Makes this the texture that a sampler unit reads.</summary>
    void Bind(int unit, TextureFilter filter, TextureWrap wrap, bool mipmaps);
}
