/*
 * Carries out the engine's drawing calls through OpenGL. Aim picks a framebuffer, viewport and
 * clip, and Clear and Draw then act on that choice. A null target means the screen, which
 * TextureOrScreen resolves either to the window's own surface or to a texture standing in for it.
 * Clearing depth on a screen without a depth buffer switches to that texture in mid-frame, and
 * FinishFrame must run at the frame's end to bring the picture back. The aim, blend and depth
 * modes are remembered to skip repeated calls, so changing that state elsewhere leaves them stale.
 */
using System.Numerics;
using Motor;
using Motor.Devices;
using Silk.NET.OpenGL;
using PixelFormat = Motor.PixelFormat;

namespace Desktop;

/// <summary>OpenGL 3.3, on the context that is current. Whatever it made goes with that context.</summary>
internal sealed unsafe class GlDevice : IGraphicsDevice, IDisposable
{
    private const GetPName DedicatedKilobytes = (GetPName)0x9047;

    private readonly GL _gl;
    private readonly IWindow _window;
    private readonly bool _offscreen;
    private readonly bool _screenHasDepth;
    private GlTexture? _standIn;
    private bool _standsIn;
    /// <summary>
    /// What OpenGL was last told; null when the binding is unknown, which makes the next Aim set
    /// everything again.
    /// </summary>
    private (uint Framebuffer, PixelArea Viewport, PixelArea Clip)? _aim;
    private BlendMode _blend;
    private DepthMode _depth;

    /// <param name="offscreen">The window's own surface cannot be resized, and a texture stands in for it all along.</param>
    public GlDevice(Func<string, nint> findFunction, IWindow window, bool offscreen)
    {
        NativeHeap.Tune();
        _gl = GL.GetApi(findFunction);
        (_window, _offscreen, _standsIn) = (window, offscreen, offscreen);
        Name = _gl.GetStringS(StringName.Renderer);
        Version = _gl.GetStringS(StringName.Version);

        // Only an extension tells. Without it the call sets an error and leaves the 0.
        int kilobytes = 0;
        _gl.GetInteger(DedicatedKilobytes, &kilobytes);
        _gl.GetError();
        // Stays 0 when the memory is unknown, and also below one full megabyte.
        MemoryMegabytes = kilobytes / 1024;

        // These three stay bound, and Draw relies on that. The array buffer has to be bound before
        // the attributes are described, because each attribute pointer records the buffer bound at
        // that moment.
        _gl.BindVertexArray(_gl.GenVertexArray());
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _gl.GenBuffer());
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _gl.GenBuffer());
        // The offsets must follow the fields of Vertex: three floats at 0, two floats at 12, four
        // bytes at 20. Normalizing affects only the bytes, so 255 reaches the shader as 1.
        Attribute(0, 3, VertexAttribPointerType.Float, 0);
        Attribute(1, 2, VertexAttribPointerType.Float, sizeof(Vector3));
        Attribute(2, 4, VertexAttribPointerType.UnsignedByte, sizeof(Vector3) + sizeof(Vector2));
        int depthBits = 0;
        // Asks about the window's surface, so it must run before another framebuffer is bound. If
        // the query fails, the 0 remains and the error is cleared.
        _gl.GetFramebufferAttachmentParameter(
            FramebufferTarget.DrawFramebuffer, GLEnum.Depth, GLEnum.FramebufferAttachmentDepthSize, &depthBits);
        _gl.GetError();
        _screenHasDepth = depthBits > 0;
        // Uploaded rows follow one another without padding; the default of 4 would expect a row of
        // 3 bytes to take 4.
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        // Equal depth passes, so of two surfaces at the same depth the one drawn later shows.
        _gl.DepthFunc(DepthFunction.Lequal);
        _gl.Enable(EnableCap.ScissorTest);
        _gl.Disable(EnableCap.Dither);

        void Attribute(uint index, int size, VertexAttribPointerType type, int offset)
        {
            _gl.EnableVertexAttribArray(index);
            _gl.VertexAttribPointer(index, size, type, normalized: true, (uint)sizeof(Vertex), (void*)offset);
        }
    }

    public string Name { get; }

    public string Version { get; }

    public int MemoryMegabytes { get; }

    /// <summary>Textures and programs can outlive the device, and must then leave OpenGL alone.</summary>
    public bool IsDisposed { get; private set; }

    public GL Gl => _gl;

    public IDeviceTexture CreateTexture(int width, int height, PixelFormat format, bool depth) =>
        new GlTexture(this, width, height, format, depth);

    public IDeviceProgram CreateProgram(string vertexSource, string fragmentSource, IReadOnlyList<string> uniforms) =>
        new GlProgram(this, vertexSource, fragmentSource, uniforms);

    public void Aim(IDeviceTexture? target, PixelArea viewport, PixelArea clip)
    {
        var texture = TextureOrScreen(target);
        // Comes before the early return, because drawing again with an unchanged aim still changes
        // the texture.
        texture?.MarkChanged();
        var aim = (Framebuffer: texture?.Framebuffer ?? 0, viewport, clip);
        if (_aim == aim)
            return;
        // A forgotten aim compares as different here, so the framebuffer is bound again.
        if (_aim?.Framebuffer != aim.Framebuffer)
            _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, aim.Framebuffer);
        _gl.Viewport(viewport.X, viewport.Y, (uint)viewport.Width, (uint)viewport.Height);
        _gl.Scissor(clip.X, clip.Y, (uint)clip.Width, (uint)clip.Height);
        _aim = aim;
    }

    /// <summary>Called when a framebuffer is deleted, since its number may come back for another.</summary>
    public void ForgetAim() => _aim = null;

    public void Clear(Color? color, bool depth)
    {
        // Only cameras clear depth, and they do so before they test it.
        if (depth && _aim is { Framebuffer: 0 } aim && !_screenHasDepth)
            StandIn(aim.Viewport, aim.Clip);
        if (color is var (red, green, blue, alpha))
            _gl.ClearColor(red, green, blue, alpha);
        // OpenGL's clear obeys the depth mask: without writing switched on, the depth buffer would
        // keep its old values. The clear is also limited to the clip of the current aim.
        if (depth)
            SetDepth(DepthMode.Write);
        _gl.Clear((color is null ? 0 : ClearBufferMask.ColorBufferBit) | (depth ? ClearBufferMask.DepthBufferBit : 0));
    }

    public void Draw(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, BlendMode blend, DepthMode depth)
    {
        SetBlend(blend);
        SetDepth(depth);
        // Both buffers get new contents on each call, so the indices count from the start of these
        // vertices. OpenGL copies the data, and the spans need not outlive the call.
        _gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.StreamDraw);
        _gl.BufferData(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StreamDraw);
        _gl.DrawElements(PrimitiveType.Triangles, (uint)indices.Length, DrawElementsType.UnsignedInt, null);
    }

    /// <summary>
    /// Binds only the read framebuffer, so the remembered aim stays valid. Rows arrive bottom
    /// first, and a span shorter than the area throws before OpenGL writes to it.
    /// </summary>
    public void Read(IDeviceTexture? source, PixelArea area, Span<Rgba> pixels)
    {
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, TextureOrScreen(source)?.Framebuffer ?? 0);
        fixed (Rgba* first = pixels[..(area.Width * area.Height)])
            _gl.ReadPixels(area.X, area.Y, (uint)area.Width, (uint)area.Height, GLEnum.Rgba, GLEnum.UnsignedByte, first);
    }

    public void FinishFrame()
    {
        if (!_standsIn || _offscreen || _standIn is not { Size: var (width, height) } standIn)
            return;
        Copy(standIn.Framebuffer, 0, width, height);
        _standsIn = false;
    }

    public void Dispose()
    {
        IsDisposed = true;
        _gl.Dispose();
    }

    /// <summary>
    /// The window is made without a depth buffer, since with one Mesa's software rasterizer runs the shader on every pixel of
    /// even a plain copy. A frame that tests depth on the screen draws the rest of the way into a texture that has one, which
    /// takes what the screen held first, and which <see cref="FinishFrame"/> copies back.
    /// </summary>
    private void StandIn(PixelArea viewport, PixelArea clip)
    {
        var (width, height) = (_window.Width, _window.Height);
        uint framebuffer = TextureOrScreen(null, standIn: true)!.Framebuffer;
        Copy(0, framebuffer, width, height);
        _standsIn = true;
        // Copy has left other framebuffers bound and forgotten the aim, so this binds again. It
        // must follow the change of _standsIn, or null would still lead to the window.
        Aim(null, viewport, clip);
    }

    private void Copy(uint from, uint to, int width, int height)
    {
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, from);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, to);
        // The scissor clips blits too, and would cut the copy down to the last clip.
        _gl.Disable(EnableCap.ScissorTest);
        _gl.BlitFramebuffer(
            0, 0, width, height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        _gl.Enable(EnableCap.ScissorTest);
        ForgetAim();
    }

    private GlTexture? TextureOrScreen(IDeviceTexture? texture, bool standIn = false)
    {
        if (texture is not null || !(_standsIn || standIn))
            return (GlTexture?)texture;
        var (width, height) = (_window.Width, _window.Height);
        if (_standIn?.Size != (width, height))
        {
            _standIn?.Dispose();
            _standIn = new GlTexture(this, width, height, PixelFormat.Rgba, depth: true);
        }

        return _standIn;
    }

    private void SetBlend(BlendMode mode)
    {
        if (_blend == mode)
            return;
        _blend = mode;
        Switch(EnableCap.Blend, mode != BlendMode.Off);
        // Premultiplied colours are not multiplied by alpha again, and additive ones leave what
        // lies below at full strength. Alpha accumulates alike in these modes: 0.5 over 0.5 gives
        // 0.5 + 0.5 × (1 − 0.5) = 0.75.
        _gl.BlendFuncSeparate(
            mode == BlendMode.Premultiplied ? BlendingFactor.One : BlendingFactor.SrcAlpha,
            mode == BlendMode.Additive ? BlendingFactor.One : BlendingFactor.OneMinusSrcAlpha,
            BlendingFactor.One,
            BlendingFactor.OneMinusSrcAlpha);
    }

    private void SetDepth(DepthMode mode)
    {
        if (_depth == mode)
            return;
        _depth = mode;
        Switch(EnableCap.DepthTest, mode != DepthMode.Off);
        // A mode that is neither Off nor Write tests against the stored depth but leaves it
        // unchanged.
        _gl.DepthMask(mode == DepthMode.Write);
    }

    private void Switch(EnableCap feature, bool on)
    {
        if (on)
            _gl.Enable(feature);
        else
            _gl.Disable(feature);
    }
}
