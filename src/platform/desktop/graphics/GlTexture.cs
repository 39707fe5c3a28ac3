/*
 * Holds one 2D texture that can be written by rows, sampled, or reached through a framebuffer.
 * Storage is made at once, but the framebuffer, the sampling settings and the mipmaps wait until
 * they are asked for. Bind rebuilds the mipmaps only if the texture has changed since the last
 * time, which it learns from MarkChanged. OpenGL acts on the texture bound to the active unit, so
 * BindTo comes before each upload or setting.
 */
using Motor;
using Motor.Devices;
using Silk.NET.OpenGL;
using PixelFormat = Motor.PixelFormat;

namespace Desktop;

/// <summary>An OpenGL texture, with a framebuffer once it is drawn into or read back.</summary>
internal sealed unsafe class GlTexture : IDeviceTexture
{
    // Textures are made and written on a unit that no pass samples, so that doing so never disturbs a draw being set up.
    private const int WorkUnit = 31;

    private readonly GlDevice _device;
    private readonly GL _gl;
    private readonly uint _handle;
    private readonly uint _depthBuffer;
    private readonly GLEnum _layout;
    private uint _framebuffer;
    private bool _mipmapsAreFresh;
    /// <summary>
    /// OpenGL keeps these settings with the texture, not the unit, so one copy serves all units.
    /// Null until the first Bind, which therefore sets them.
    /// </summary>
    private (TextureFilter, TextureWrap, bool Mipmaps)? _sampling;

    public GlTexture(GlDevice device, int width, int height, PixelFormat format, bool depth)
    {
        (_device, _gl, Size) = (device, device.Gl, (width, height));
        _handle = _gl.GenTexture();
        _layout = format switch { PixelFormat.Rgba => GLEnum.Rgba, PixelFormat.Bgra => GLEnum.Bgra, _ => GLEnum.Red };
        BindTo(WorkUnit);

        // Unsized, BGRA is stored as it comes: Mesa's software rasterizer copies such a texture onto the screen, whose pixels
        // lie in that order, without running the shader on every pixel. Sized, it would be turned into RGBA.
        var stored = format switch
        {
            PixelFormat.Rgba => InternalFormat.Rgba8,
            PixelFormat.Bgra => InternalFormat.Rgba,
            _ => InternalFormat.R8,
        };
        // The null pointer only reserves storage: the pixels are undefined until written or drawn.
        _gl.TexImage2D(TextureTarget.Texture2D, 0, stored, (uint)width, (uint)height, 0, _layout, GLEnum.UnsignedByte, null);
        if (format == PixelFormat.Alpha)
        {
            // The single channel is stored as red and read back as alpha over white: a byte of 128
            // samples as about (1, 1, 1, 0.5).
            Set(GLEnum.TextureSwizzleR, GLEnum.One);
            Set(GLEnum.TextureSwizzleG, GLEnum.One);
            Set(GLEnum.TextureSwizzleB, GLEnum.One);
            Set(GLEnum.TextureSwizzleA, GLEnum.Red);
        }

        if (depth)
        {
            _depthBuffer = _gl.GenRenderbuffer();
            _gl.BindRenderbuffer(GLEnum.Renderbuffer, _depthBuffer);
            _gl.RenderbufferStorage(GLEnum.Renderbuffer, GLEnum.DepthComponent24, (uint)width, (uint)height);
        }
    }

    public (int Width, int Height) Size { get; }

    public uint Framebuffer
    {
        get
        {
            // The first read has a side effect: it leaves the new framebuffer bound for reading.
            // Later reads bind nothing.
            if (_framebuffer == 0)
            {
                _framebuffer = _gl.GenFramebuffer();
                _gl.BindFramebuffer(GLEnum.ReadFramebuffer, _framebuffer);
                _gl.FramebufferTexture2D(GLEnum.ReadFramebuffer, GLEnum.ColorAttachment0, GLEnum.Texture2D, _handle, 0);
                // Without depth the name is 0, which attaches nothing.
                _gl.FramebufferRenderbuffer(GLEnum.ReadFramebuffer, GLEnum.DepthAttachment, GLEnum.Renderbuffer, _depthBuffer);
            }

            return _framebuffer;
        }
    }

    /// <summary>
    /// Write calls this itself. Code that draws through Framebuffer changes level 0 alone and must
    /// call it, or a later Bind with mipmaps samples the old smaller levels.
    /// </summary>
    public void MarkChanged() => _mipmapsAreFresh = false;

    public void Write(int firstRow, int rowCount, ReadOnlySpan<byte> rows)
    {
        BindTo(WorkUnit);
        _gl.TexSubImage2D(GLEnum.Texture2D, 0, 0, firstRow, (uint)Size.Width, (uint)rowCount, _layout, GLEnum.UnsignedByte, rows);
        MarkChanged();
    }

    public void Bind(int unit, TextureFilter filter, TextureWrap wrap, bool mipmaps)
    {
        BindTo(unit);
        if (_sampling != (filter, wrap, mipmaps))
        {
            _sampling = (filter, wrap, mipmaps);
            var (near, far) = filter == TextureFilter.Point
                ? (GLEnum.Nearest, GLEnum.NearestMipmapNearest)
                : (GLEnum.Linear, GLEnum.LinearMipmapNearest);
            var edge = wrap == TextureWrap.Clamp ? GLEnum.ClampToEdge : GLEnum.Repeat;
            Set(GLEnum.TextureMagFilter, near);
            // Only shrinking can use mipmaps. Both mipmap filters take the nearest level and do
            // not blend between two.
            Set(GLEnum.TextureMinFilter, mipmaps ? far : near);
            Set(GLEnum.TextureWrapS, edge);
            Set(GLEnum.TextureWrapT, edge);
        }

        if (mipmaps && !_mipmapsAreFresh)
        {
            _gl.GenerateMipmap(GLEnum.Texture2D);
            _mipmapsAreFresh = true;
        }
    }

    public void Dispose()
    {
        if (_device.IsDisposed)
            return;
        // Either name may still be 0 here, which OpenGL ignores when deleting.
        _gl.DeleteFramebuffer(_framebuffer);
        _gl.DeleteRenderbuffer(_depthBuffer);
        _gl.DeleteTexture(_handle);
        // Deleting a bound framebuffer puts the binding back to 0, and its name may be given out
        // again, so the device is told afterwards.
        _device.ForgetAim();
    }

    private void BindTo(int unit)
    {
        _gl.ActiveTexture(TextureUnit.Texture0 + unit);
        _gl.BindTexture(TextureTarget.Texture2D, _handle);
    }

    private void Set(GLEnum parameter, GLEnum value) => _gl.TexParameter(GLEnum.Texture2D, parameter, (int)value);
}
