namespace Vidkit;

/// <summary>The text that a text track shows now.</summary>
public sealed record TextCue(string Text);
