using System.Numerics;

namespace Motor;

/// <summary>Something that happened to an input device and waits for its frame.</summary>
internal readonly record struct InputEvent(
    InputEvent.Kinds Kind,
    Key Key = Key.None,
    Vector2 Vector = default,
    string Text = "",
    int Finger = 0,
    TouchState Phase = default)
{
    public enum Kinds
    {
        Press,
        Release,
        MoveMouse,
        Scroll,
        Type,
        Touch,
    }
}
