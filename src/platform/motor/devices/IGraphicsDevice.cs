namespace Motor.Devices;

/// <summary>Draws triangles on the screen or into a texture. Rows and rectangles count from the bottom left.</summary>
public interface IGraphicsDevice
{
    string Name { get; }

    string Version { get; }

    /// <summary>0 when the device does not tell.</summary>
    int MemoryMegabytes { get; }

    /// <summary>Makes a texture whose content is undefined until it is written or drawn into.</summary>
    IDeviceTexture CreateTexture(int width, int height, PixelFormat format, bool depth);

    /// <param name="uniforms">The names that the slots of <see cref="IDeviceProgram"/> stand for.</param>
    /// <exception cref="CompileException">The source has a mistake.</exception>
    IDeviceProgram CreateProgram(string vertexSource, string fragmentSource, IReadOnlyList<string> uniforms);

    /// <summary>Chooses where to clear and draw: a texture, or the screen for null. Nothing changes outside the clip.</summary>
    void Aim(IDeviceTexture? target, PixelArea viewport, PixelArea clip);

    void Clear(Color? color, bool depth);

    /// <summary>Draws with the program that was used last.</summary>
    void Draw(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, BlendMode blend, DepthMode depth);

    void Read(IDeviceTexture? source, PixelArea area, Span<Rgba> pixels);

    /// <summary>Leaves the frame in the window's own buffer, for the window to show.</summary>
    void FinishFrame();
}
