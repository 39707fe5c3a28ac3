using System.Numerics;
using Motor;

namespace Glint;

/// <summary>
/// The mouse and the fingers anywhere on the screen, whatever lies under them. Stage positions are pixels from the top left.
/// The data of every signal is a <see cref="StagePointer"/>.
/// </summary>
public sealed class GlintStage : SignalSource
{
    private readonly Pointers _pointers = Pointers.Current;
    private readonly Dictionary<PointerEvent, StagePointer> _views = [];

    internal GlintStage()
    {
        (Pressed, Moved, Released, Wheeled) = (Define("pressed"), Define("moved"), Define("released"), Define("wheeled"));
        _pointers.Pressed += pointer => Raise(Pressed, pointer);
        _pointers.Moved += pointer => Raise(Moved, pointer);
        _pointers.Released += pointer => Raise(Released, pointer);
        _pointers.Wheeled += pointer =>
        {
            if (pointer.Wheel.Y != 0)
                Raise(Wheeled, pointer);
        };
    }

    public static GlintStage Current => Toolkit.Current.Stage;

    public Signal Pressed { get; }

    /// <summary>Only for a pointer that is down.</summary>
    public Signal Moved { get; }

    /// <summary>By now the pointer is no longer in <see cref="TouchCount"/>.</summary>
    public Signal Released { get; }

    public Signal Wheeled { get; }

    /// <summary>The pixels that fingers must go before a gesture takes notice.</summary>
    public float DragSensitivity { get; set; } = Pointers.DragThreshold;

    /// <summary>How many pointers are down: the fingers, and the mouse while its left button is held.</summary>
    public int TouchCount => _pointers.Down.Count;

    public Vector2 MousePosition => Flip(Input.MousePosition);

    /// <summary>Where a pointer that is down is now. They count from 0, in the order they were pressed.</summary>
    public Vector2 TouchPosition(int index) => Flip(_pointers.Down[index].Position);

    /// <summary>Releases every pointer without a click. Each counts again from its next press.</summary>
    public void DropTouches() => _pointers.Reset();

    /// <summary>Between the engine's screen positions and the stage's, either way.</summary>
    internal static Vector2 Flip(Vector2 point) => point with { Y = Screen.Height - point.Y };

    private void Raise(Signal signal, PointerEvent pointer)
    {
        // One view for each pointer, since a handler that drops the touches raises signals within this one.
        if (!_views.TryGetValue(pointer, out var view))
            _views[pointer] = view = new StagePointer(pointer);
        signal.Raise(view);
    }
}
