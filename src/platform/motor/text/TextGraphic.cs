using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Motor.Devices;

namespace Motor;

/// <summary>What <see cref="Label"/> and <see cref="LettroText"/> share: wrapped, aligned text, sharp at any scale.</summary>
public abstract class TextGraphic : Graphic
{
    // A letter, its glyphs as shaped and as placed, their bookkeeping and a quad of the mesh, in lists that may be
    // twice as long as they are full.
    private static readonly long s_bytesPerCharacter = 2 * (Unsafe.SizeOf<TextLayout.Letter>()
        + (2 * Unsafe.SizeOf<TextLayout.PlacedGlyph>()) + Unsafe.SizeOf<ShapedGlyph>() + sizeof(int) + (3 * sizeof(char))
        + (4 * Unsafe.SizeOf<Vertex>()) + (6 * sizeof(int)));

    // A text this long is laid out over as many frames as it takes, each giving it part of the frame's time.
    private const int LongText = 4096;

    private static (int Frame, long Until) s_budget;

    private TextLayout? _measuring;

    // What the mesh shows, and the layout of a long text that is still on its way.
    private TextLayout? _shown;
    private TextLayout? _coming;

    /// <summary>The part of each frame that the labels share for laying out long texts.</summary>
    internal static TimeSpan LayoutTimePerFrame { get; set; } = TimeSpan.FromMilliseconds(8);

    /// <summary>What the text's layout and mesh will take is counted for the script that sets it, and refused past its ceiling.</summary>
    [AllowNull]
    public string Text
    {
        get;
        set
        {
            value ??= "";
            ScriptMemory.Hold(this, value.Length * s_bytesPerCharacter);
            Change(ref field, value);
        }
    } = "";

    /// <summary>The height of an em, in the units of the rectangle.</summary>
    public float FontSize { get; set => Change(ref field, Math.Max(value, 0)); } = 24;

    public FontStyle Style { get; set => Change(ref field, value); }

    public Alignment Align { get; set => Change(ref field, value); }

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set => Change(ref field, value); } = true;

    /// <summary>Leaves out the lines that do not fit the rectangle's height, though never the first.</summary>
    public bool Truncate { get; set => Change(ref field, value); }

    /// <summary>Follows the tags <c>b</c>, <c>i</c>, <c>color=…</c> and <c>size=…</c>, in angle brackets.</summary>
    public bool RichText { get; set => Change(ref field, value); } = true;

    /// <summary>A factor on the distance between lines.</summary>
    public float LineSpacing { get; set => Change(ref field, value); } = 1;

    /// <summary>The width that the text takes without wrapping, and the height that it takes at its present width.</summary>
    public override Vector2 PreferredSize => new(Measure().X, Layout.Size.Y + Fitting.Total(Margins).Y);

    /// <summary>The layout of the text as it is now, finished here if it was still on its way.</summary>
    internal TextLayout Layout => Advance();

    /// <summary>Whether the text shown is the text set, laid out whole.</summary>
    internal bool IsLaidOut => _shown?.Holds(Text, Format, WrapWidth) ?? false;

    internal Rect TextArea => Rectnode.Rect.Inset(Margins);

    internal override bool PaintsOnlySeen => true;

    /// <summary>The layout that the mesh is built from: the last one that was finished.</summary>
    private protected TextLayout Shown => _shown ?? Layout;

    private float WrapWidth => Wrap ? TextArea.Width : float.PositiveInfinity;

    /// <summary>Moves the text sideways, as an input field does to keep its caret in view.</summary>
    internal float Shift { get; set => Change(ref field, value); }

    internal override bool UsesAtlas => true;

    internal override bool SnapsToPixels => true;

    private protected virtual Vector4 Margins => default;

    private protected abstract TextFormat Format { get; }

    private protected TextPaint Paint =>
        new(TextArea with { X = TextArea.X + Shift }, Align, Color, Density) { Truncate = Truncate, Seen = SeenArea };

    /// <summary>The size of rectangle that a text would fill: this one's own unless another is given.</summary>
    /// <param name="width">Where the lines would wrap, if <see cref="Wrap"/> is set. Zero or less sets no limit.</param>
    public Vector2 Measure(string? text = null, float width = 0)
    {
        var margins = Fitting.Total(Margins);
        _measuring ??= new TextLayout();
        _measuring.Arrange(text ?? Text, Format, Wrap && width > 0 ? width - margins.X : float.PositiveInfinity);
        return _measuring.Size + margins;
    }

    // The font can be destroyed or the language changed without a property of this component being set.
    private protected override void CheckSources() => Advance(inFrame: true);

    /// <remarks>
    /// A long text is laid out within the part of the frame that the labels share, while the last layout is still shown;
    /// the first label that needs time in a frame always takes a step, so that each comes to its end. Anywhere else the
    /// layout is finished at once: whoever asks wants it whole.
    /// </remarks>
    private TextLayout Advance(bool inFrame = false)
    {
        var (text, format, width) = (Text, Format, WrapWidth);

        // A label given a long text before it was first drawn shows nothing until the text is laid out.
        if (_shown is null)
        {
            _shown = new TextLayout();
            _shown.Arrange("", format, width);
        }

        if (_shown.Holds(text, format, width))
            return _shown;

        // The last text can be shown only while its faces are open.
        _coming ??= new TextLayout();
        bool isLong = text.Length > LongText && _shown.CanShowWith(format);

        // A long text that is on its way goes on at the width it began with, and is shown when whole: begun anew at each
        // new width, one whose width moves every frame would never be.
        if (!(isLong && inFrame && _coming.IsUnderWay(text, format)))
            _coming.Begin(text, format, width);
        if (!isLong || !inFrame)
            _coming.Continue(long.MaxValue);
        else if (s_budget.Frame != Clock.FrameCount)
        {
            s_budget = (Clock.FrameCount, Stopwatch.GetTimestamp() + (long)(LayoutTimePerFrame.TotalSeconds * Stopwatch.Frequency));
            _coming.Continue(s_budget.Until);
        }
        else if (Stopwatch.GetTimestamp() < s_budget.Until)
            _coming.Continue(s_budget.Until);

        if (!_coming.IsWhole)
            return _shown;

        // The layout of a long text that is no longer shown is let go rather than kept for the next text.
        var last = _shown;
        (_shown, _coming) = (_coming, last is { Letters.Length: <= LongText } ? last : null);
        MarkMeshDirty();
        return _shown;
    }

    private protected TextFormat FormatWith(Font? font) =>
        new(font.OrNull() ?? Font.Default, FontSize) { Style = Style, RichText = RichText, LineSpacing = LineSpacing };
}
