namespace KestoCore.UI;

/// <summary>A link in a rich-text label: what it refers to, and the words that are shown.</summary>
public readonly record struct LinkInfo(string Id, string Text);
