using System.Numerics;
using Motor.Devices;

namespace Motor;

/// <summary>The state behind <see cref="Draw"/>, and its way to the graphics device.</summary>
internal sealed class Renderer
{
    public DrawState State = DrawState.For(null);

    private readonly IGraphicsDevice? _device = Engine.Current.Devices.Graphics;
    private Material? _defaultMaterial;
    private Material? _copyMaterial;

    // The colour that the screen is to have where this frame draws nothing. It waits for the first draw, which may cover all.
    private Color? _screenClear;

    public static Renderer Current => Engine.Current.Service<Renderer>();

    public KeywordSet GlobalKeywords { get; } = [];

    public int CallCount { get; private set; }

    public Material DefaultMaterial =>
        _defaultMaterial = _defaultMaterial?.Shader.IsAlive() is true ? _defaultMaterial : new Material(Shader.Default);

    public Material CopyMaterial => _copyMaterial =
        _copyMaterial?.Shader.IsAlive() is true ? _copyMaterial : new Material(Shader.BuiltIn("Motor/Copy"));

    private bool HasPlaceToDraw => State.Target?.IsAlive() ?? !Engine.Current.Service<Display>().IsHidden;

    /// <summary>Starts a frame on a screen of that colour.</summary>
    public void BeginFrame(Color background)
    {
        State = DrawState.For(null);
        CallCount = 0;
        _screenClear = background;
    }

    /// <summary>Gives the screen this frame's background wherever nothing was drawn. Run it before the screen is read.</summary>
    public void FinishScreen()
    {
        if (_device is null || _screenClear is not { } color || Engine.Current.Service<Display>().IsHidden)
            return;

        _screenClear = null;
        var whole = PixelArea.Nearest(DrawState.For(null).Viewport);
        _device.Aim(null, whole, whole);
        _device.Clear(color, depth: false);
    }

    public void Clear(Color? color, bool depth)
    {
        if (_device is null || !HasPlaceToDraw)
            return;
        if (State.Target is null)
            FinishScreen();
        Aim(_device);
        _device.Clear(color, depth);
    }

    public void Submit(
        ReadOnlySpan<Vertex> vertices,
        ReadOnlySpan<int> indices,
        in Matrix4x4 toClip,
        Material? material,
        Texture? texture,
        int pass)
    {
        material = material.IsAlive() && material.Shader.IsAlive() ? material : DefaultMaterial;
        if ((uint)pass >= material.Shader.PassCount)
            throw new ArgumentOutOfRangeException(nameof(pass), $"{material.Shader} has no pass {pass}.");
        if (indices.IsEmpty)
            return;

        CallCount++;
        var chosen = material.Shader.Passes[pass];
        if (_device is null || !HasPlaceToDraw)
            return;

        var viewport = PixelArea.Nearest(State.Viewport);
        bool isQuad = PixelQuad.TryCreate(vertices, indices, toClip, viewport, out var quad);
        bool replaces = State.Target is null && isQuad && material == _copyMaterial && Replaces(quad, chosen, viewport);
        if (State.Target is null && !replaces)
            FinishScreen();

        // Where drawing is done in software, a filter costs several times a plain copy, and changes nothing here.
        bool nearest = isQuad && texture is { Filter: TextureFilter.Bilinear, Mipmaps: false }
            && (material == _copyMaterial || material == _defaultMaterial) && quad.ShowsTexelsOnPixels(texture.Size);
        if (!material.Bind(_device, chosen, toClip, texture, GlobalKeywords, nearest))
        {
            if (replaces)
                FinishScreen();
            return;
        }

        if (replaces)
            _screenClear = null;
        Aim(_device);
        _device.Draw(vertices, indices, chosen.Blend, State.UsesDepth ? chosen.Depth : DepthMode.Off);
    }

    /// <summary>Whether an opaque copy of this quad leaves nothing of what the screen held before.</summary>
    private bool Replaces(PixelQuad quad, ShaderPass pass, PixelArea viewport)
    {
        var screen = PixelArea.Nearest(DrawState.For(null).Viewport);
        return pass.Blend == BlendMode.Off && !State.UsesDepth && viewport == screen
            && (State.Clip is not { } clip || PixelArea.Nearest(clip.Intersect(State.Viewport)) == screen)
            && quad.Covers(screen);
    }

    private void Aim(IGraphicsDevice device) => device.Aim(
        State.Target?.StorageOn(device),
        PixelArea.Nearest(State.Viewport),
        PixelArea.Nearest(State.Clip?.Intersect(State.Viewport) ?? State.Viewport));
}
