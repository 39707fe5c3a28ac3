using System.Numerics;
using static Motor.InputEvent;

namespace Motor;

/// <summary>Where the window, or a test, reports input. It shows in <see cref="Input"/> from the next frame on.</summary>
public sealed class InputFeed
{
    internal Queue<InputEvent> Pending { get; } = new();

    /// <summary>For a key that is already held, this is a repeat.</summary>
    public void Press(Key key) => Pending.Enqueue(new InputEvent(Kinds.Press, key));

    public void Release(Key key) => Pending.Enqueue(new InputEvent(Kinds.Release, key));

    public void MoveMouse(Vector2 position) => Pending.Enqueue(new InputEvent(Kinds.MoveMouse, Vector: position));

    /// <summary>Presses and releases the left button there, which takes two frames.</summary>
    public void Click(Vector2 position)
    {
        MoveMouse(position);
        Press(Key.MouseLeft);
        Release(Key.MouseLeft);
    }

    public void Scroll(Vector2 notches) => Pending.Enqueue(new InputEvent(Kinds.Scroll, Vector: notches));

    public void Type(string text) => Pending.Enqueue(new InputEvent(Kinds.Type, Text: text));

    public void Touch(int id, TouchState phase, Vector2 position) =>
        Pending.Enqueue(new InputEvent(Kinds.Touch, Vector: position, Finger: id, Phase: phase));
}
