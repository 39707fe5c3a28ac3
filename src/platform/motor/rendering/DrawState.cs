using System.Numerics;

namespace Motor;

/// <summary>Where drawing goes. The viewport and the clip are in pixels of the target.</summary>
/// <param name="UsesDepth">Only cameras clear the depth buffer, so only they may use it.</param>
internal record struct DrawState(RenderTarget? Target, Rect Viewport, Rect? Clip, Matrix4x4 Projection, bool UsesDepth)
{
    /// <summary>The whole target, with positions in its pixels.</summary>
    public static DrawState For(RenderTarget? target)
    {
        var size = target?.Size ?? Screen.Size;
        var projection = Matrix4x4.CreateScale(2 / size.X, 2 / size.Y, 0) * Matrix4x4.CreateTranslation(-1, -1, 0);
        return new DrawState(target, new Rect(Vector2.Zero, size), null, projection, false);
    }
}
