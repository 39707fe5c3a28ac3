namespace Motor;

/// <summary>A line of text with a caret and a selection. The caret never stands within a character as the user sees it.</summary>
internal sealed class TextEditor
{
    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The other end of the selection; the caret's own place when nothing is selected.</summary>
    public int Anchor { get; private set; }

    /// <summary>The most UTF-16 units that the text may have; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    private int Start => Math.Min(Caret, Anchor);

    private int End => Math.Max(Caret, Anchor);

    public void SelectAll() => (Anchor, Caret) = (0, Text.Length);

    public void MoveTo(int index, bool selecting)
    {
        Caret = Graphemes.AtOrBefore(Text, index);
        if (!selecting)
            Anchor = Caret;
    }

    /// <summary>Puts text in the place of the selection, as much of it as fits.</summary>
    public void Insert(string typed)
    {
        typed = string.Concat(typed.ReplaceLineEndings(" ").Where(character => !char.IsControl(character)));
        if (MaxLength > 0)
            typed = Graphemes.Cut(typed, Math.Max(0, MaxLength - Text.Length + End - Start));
        Text = string.Concat(Text.AsSpan(0, Start), typed, Text.AsSpan(End));
        Anchor = Caret = Start + typed.Length;
    }

    public void Apply(Stroke stroke)
    {
        bool collapses = Start < End && !stroke.Shift;

        // An arrow moves the way it points: in a line that runs right to left, the left one goes on through the text.
        var key = stroke.Key is Key.LeftArrow or Key.RightArrow && BidiLevels.RunsRightToLeft(Text)
            ? (stroke.Key == Key.LeftArrow ? Key.RightArrow : Key.LeftArrow)
            : stroke.Key;
        switch (key)
        {
            case Key.None: Insert(stroke.Text); break;
            case Key.LeftArrow: MoveTo(collapses ? Start : Caret - 1, stroke.Shift); break;
            case Key.RightArrow: MoveTo(collapses ? End : Graphemes.After(Text, Caret), stroke.Shift); break;
            case Key.Home: MoveTo(0, stroke.Shift); break;
            case Key.End: MoveTo(Text.Length, stroke.Shift); break;
            case Key.Backspace: Erase(Caret - 1); break;
            case Key.Delete: Erase(Graphemes.After(Text, Caret)); break;
            case Key.A when stroke.Control: SelectAll(); break;
            case Key.V when stroke.Control: Insert(Screen.Clipboard); break;
            case Key.C or Key.X when stroke.Control && Start < End:
                Screen.Clipboard = Text[Start..End];
                if (stroke.Key == Key.X)
                    Insert("");
                break;
        }
    }

    private void Erase(int towards)
    {
        if (Start == End)
            MoveTo(towards, selecting: true);
        Insert("");
    }
}
