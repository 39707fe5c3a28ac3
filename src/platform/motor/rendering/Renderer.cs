using System.Numerics;
using Motor.Devices;

namespace Motor;

/// <summary>The state behind <see cref="Draw"/>, and its way to the graphics device.</summary>
internal sealed class Renderer
{
    public DrawState State = DrawState.For(null);

    private readonly IGraphicsDevice? _device = Engine.Current.Devices.Graphics;

    public static Renderer Current => Engine.Current.Service<Renderer>();

    public KeywordSet GlobalKeywords { get; } = [];

    public int CallCount { get; private set; }

    public Material DefaultMaterial => field = field?.Shader.IsAlive() is true ? field : new Material(Shader.Default);

    public Material CopyMaterial => field = field?.Shader.IsAlive() is true ? field : new Material(Shader.BuiltIn("Motor/Copy"));

    public void BeginFrame()
    {
        State = DrawState.For(null);
        CallCount = 0;
    }

    public void Clear(Color? color, bool depth)
    {
        if (_device is null || !HasPlaceToDraw)
            return;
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

        if (!material.Bind(_device, chosen, toClip, texture, GlobalKeywords))
            return;
        Aim(_device);
        _device.Draw(vertices, indices, chosen.Blend, State.UsesDepth ? chosen.Depth : DepthMode.Off);
    }

    private bool HasPlaceToDraw => State.Target?.IsAlive() ?? !Engine.Current.Service<Display>().IsHidden;

    private void Aim(IGraphicsDevice device) => device.Aim(
        State.Target?.StorageOn(device),
        PixelArea.Nearest(State.Viewport),
        PixelArea.Nearest(State.Clip?.Intersect(State.Viewport) ?? State.Viewport));
}
