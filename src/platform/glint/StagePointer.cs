using System.Numerics;
using Motor;

namespace Glint;

/// <summary>The mouse or one finger, as it is now. The object is reused, so a handler copies what it wants to keep.</summary>
public sealed class StagePointer
{
    private readonly PointerEvent _source;

    internal StagePointer(PointerEvent source) => _source = source;

    /// <inheritdoc cref="PointerEvent.Id"/>
    public int Id => _source.Id;

    public Vector2 Position => GlintStage.Flip(_source.Position);

    /// <summary>Notches of the wheel; positive is towards the user, which scrolls down.</summary>
    public float Wheel => -_source.Wheel.Y;

    /// <summary>The frontmost widget under the pointer.</summary>
    public Widget? Hit =>
        _source.Hit.OrNull() is { } hit && hit.GetComponentInParent<GlintRoot>() is not null ? Widget.Of(hit) : null;
}
