/*
 * Edits one line of text through a TextEditor and draws it with a child view and a marker image. A
 * press or Focus makes the field the one owner of the keyboard for the run, and Unfocus undoes
 * exactly what Focus set up. While focused, the frame hook feeds key strokes to the editor; the
 * late hook then copies the text to the view and places the caret from the fresh layout. User
 * edits and assignments to Text both end in ReportChange, which raises the event only if the text
 * differs.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Motor;

/// <summary>A one-line text field. A press gives it the keyboard; Return, Escape or a press elsewhere takes it away.</summary>
[Needs(typeof(ClipRect))]
public class LettroInput : Control, IDragTarget
{
    private const float CaretWidth = 2;
    private const float BlinkSeconds = 1;

    private readonly TextEditor _editor = new();
    /// <summary>
    /// One image serves as the caret and as the selection's background. It is made when first
    /// needed.
    /// </summary>
    private Image? _marker;
    private float _blinkStart;
    /// <summary>
    /// Added to the layout's x to get the place on show; negative values move the text left.
    /// </summary>
    private float _scroll;

    public LettroInput() => Feedback = ControlFeedback.None;

    /// <summary>Raised when <see cref="Text"/> changes, whoever changed it.</summary>
    public event Action<string>? Changed;

    /// <summary>Raised when the user presses Return.</summary>
    public event Action<string>? Submitted;

    [AllowNull]
    public string Text
    {
        get => _editor.Text;
        set
        {
            // Null counts as empty text. The result is compared after the editor has taken it, so
            // assigning null to an empty field raises nothing.
            string before = Text;
            if (value == before)
                return;
            _editor.SelectAll();
            _editor.Insert(value ?? "");
            ReportChange(before);
        }
    }

    /// <summary>0 sets no limit.</summary>
    public int MaxLength
    {
        get => _editor.MaxLength;
        set => _editor.MaxLength = value;
    }

    /// <summary>The child that shows the text. One is made when none is given.</summary>
    public LettroText? View { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public Color SelectionColor { get; set; } = new(0.35f, 0.6f, 1, 0.4f);

    public bool IsFocused => Keyboard.Owner == this;

    private static KeyboardFocus Keyboard => Engine.Current.Service<KeyboardFocus>();

    public void Focus()
    {
        if (IsFocused || !IsInteractable)
            return;
        // The former owner must let go while it still is the owner, or its Unfocus would return
        // early and leave its press handler attached. Its EndTyping also has to come before the
        // BeginTyping below.
        Keyboard.Owner?.Unfocus();
        Keyboard.Owner = this;
        _blinkStart = Clock.RealTime;
        Pointers.Current.Pressed += OnAnyPress;

        var (area, camera) = (((Rectnode)Transform).Rect, ShowText().Canvas?.Viewer);
        var corner = Transform.LocalToScreen(area.Min, camera);
        Input.BeginTyping(new Rect(corner, Transform.LocalToScreen(area.Max, camera) - corner));
    }

    public void Unfocus()
    {
        if (!IsFocused)
            return;
        Keyboard.Owner = null;
        Pointers.Current.Pressed -= OnAnyPress;
        Input.EndTyping();
    }

    public override void OnPress(PointerEvent pointer)
    {
        base.OnPress(pointer);
        Focus();
        MoveCaret(pointer, selecting: false);
    }

    public void OnDragStart(PointerEvent pointer)
    {
    }

    public void OnDrag(PointerEvent pointer) => MoveCaret(pointer, selecting: true);

    public void OnDragEnd(PointerEvent pointer)
    {
    }

    protected override void OnCreated() => ShowText();

    protected override void DropHandlers() => Changed = Submitted = null;

    protected override void OnFrame()
    {
        if (!IsInteractable)
            Unfocus();
        foreach (var stroke in Input.Strokes)
        {
            // Checked for each stroke, because Return, Escape or a handler can end the focus
            // midway; the strokes after that are ignored.
            if (IsFocused)
                Take(stroke);
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        var view = ShowText();
        Placeholder.OrNull()?.Enabled = Text.Length == 0;
        _marker.OrNull()?.Enabled = false;
        if (IsFocused)
            ShowCaret(view);
        else
            view.Shift = _scroll = 0;
    }

    /// <summary>
    /// A disabled field gets no late frame to hide the marker, so it is hidden here.
    /// </summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Unfocus();
        _marker.OrNull()?.Enabled = false;
    }

    private LettroText MakeView()
    {
        var view = new Scenode("Text", Transform).AddComponent<LettroText>();
        view.Rectnode.FillParent();
        (view.Align, view.Color, view.Margin) = (Alignment.Left, CaretColor, new Vector4(12, 0, 12, 0));
        return view;
    }

    /// <summary>
    /// Makes a new view if the old one is gone, and overwrites its text with the editor's. Markup
    /// stays off so that positions in the layout match those in the editor.
    /// </summary>
    private LettroText ShowText()
    {
        var view = View = View.OrNull() ?? MakeView();
        (view.Text, view.Wrap, view.RichText) = (Text, false, false);
        return view;
    }

    /// <summary>Scrolls the caret into view and marks it, or else the selection.</summary>
    private void ShowCaret(LettroText view)
    {
        var (layout, area) = (view.Layout, view.TextArea);
        var caret = layout.CaretAt(_editor.Caret, area, view.Align);
        // A right-to-left text starts at its right.
        float start = layout.CaretAt(0, area, view.Align).X, end = layout.CaretAt(Text.Length, area, view.Align).X;
        // With an area from 0 to 100 and text from 0 to 150, the scroll may run from -50 to 0.
        // Text that fits gives 0 for both. As least is never above 0 and most never below, Clamp
        // gets a valid range.
        float least = Math.Min(area.XMax - Math.Max(start, end), 0);
        float most = Math.Max(area.X - Math.Min(start, end), 0);
        // Moves no further than the caret needs: at x 130 in that area, a scroll of 0 becomes -30.
        _scroll = Math.Min(Math.Max(Math.Clamp(_scroll, least, most), area.X - caret.X), area.XMax - caret.X);
        view.Shift = _scroll;

        bool selects = _editor.Anchor != _editor.Caret;
        float other = selects ? layout.CaretAt(_editor.Anchor, area, view.Align).X : caret.X + CaretWidth;
        var marker = _marker = _marker.OrNull() ?? new Scenode("Caret", view.Transform).AddComponent<Image>();
        // Shown for the first half of each second since the last stroke or press, so the caret is
        // visible while typing. A selection doesn't blink.
        marker.Enabled = selects || (Clock.RealTime - _blinkStart) % BlinkSeconds < BlinkSeconds / 2;
        marker.Color = selects ? SelectionColor : CaretColor;
        marker.Rectnode.Size = new Vector2(Math.Abs(other - caret.X), caret.Height);
        marker.Rectnode.LocalPosition = new Vector3(_scroll + ((other + caret.X) / 2), caret.Center.Y, 0);
    }

    private void Take(Stroke stroke)
    {
        _blinkStart = Clock.RealTime;
        if (stroke.Key is Key.Escape or Key.Return or Key.KeypadEnter)
        {
            // Focus goes first, so that a Submitted handler can focus a field again without losing
            // it here.
            Unfocus();
            if (stroke.Key != Key.Escape)
                Guard.Run(Submitted, Text);
            return;
        }

        string before = Text;
        _editor.Apply(stroke);
        ReportChange(before);
    }

    /// <summary>
    /// Does nothing to the caret if Focus was refused. The scroll is subtracted to get back to
    /// layout space: at -30, a press at 10 means 40.
    /// </summary>
    private void MoveCaret(PointerEvent pointer, bool selecting)
    {
        var view = ShowText();
        if (IsFocused && pointer.PositionIn(view.Transform) is { } local)
            _editor.MoveTo(view.Layout.IndexAt(local.X - _scroll, view.TextArea, view.Align), selecting);
        _blinkStart = Clock.RealTime;
    }

    private void OnAnyPress(PointerEvent pointer)
    {
        if (pointer.PressTarget != Scenode)
            Unfocus();
    }

    private void ReportChange(string before)
    {
        if (Text != before)
            Guard.Run(Changed, Text);
    }

    private sealed class KeyboardFocus
    {
        public LettroInput? Owner { get; set; }
    }
}
