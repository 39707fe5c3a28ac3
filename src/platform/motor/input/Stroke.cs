namespace Motor;

/// <summary>One step of typing: a key that went down or repeated, or else some text.</summary>
public readonly record struct Stroke(Key Key, string Text, bool Shift, bool Control);
