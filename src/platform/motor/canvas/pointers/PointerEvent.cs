using System.Numerics;

namespace Motor;

/// <summary>The mouse or one finger, as it is now. The object is reused, so a handler copies what it wants to keep.</summary>
public sealed class PointerEvent
{
    public const int MouseId = -1;

    /// <summary>The finger's number, or <see cref="MouseId"/>.</summary>
    public int Id { get; set; } = MouseId;

    /// <summary>In pixels of the screen.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The move since the previous event.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressedAt { get; set; }

    /// <summary>Notches of the wheel; positive y is away from the user.</summary>
    public Vector2 Wheel { get; set; }

    /// <summary>The scene object of the frontmost graphic under the pointer.</summary>
    public Scenode? Hit { get; set; }

    public bool IsDown { get; internal set; }

    /// <summary>Whether the pointer has gone further than <see cref="Pointers.DragThreshold"/> since its press.</summary>
    public bool IsDragging { get; internal set; }

    internal Scenode? PressTarget { get; set; }

    internal Scenode? ClickTarget { get; set; }

    internal Scenode? DragTarget { get; set; }

    internal Scenode? HoverTarget { get; set; }

    /// <summary>The position in the space of something on a canvas.</summary>
    public Vector2? PositionIn(Transform space) =>
        space.ScreenToLocal(Position, space.Scenode.GetComponentInParent<Canvas>()?.Viewer);
}
