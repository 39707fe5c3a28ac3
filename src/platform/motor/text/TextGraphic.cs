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

    private TextLayout? _measuring;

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

    internal TextLayout Layout
    {
        get
        {
            field ??= new TextLayout();
            if (field.Arrange(Text, Format, Wrap ? TextArea.Width : float.PositiveInfinity))
                MarkMeshDirty();
            return field;
        }
    }

    internal Rect TextArea => Rectnode.Rect.Inset(Margins);

    /// <summary>Moves the text sideways, as an input field does to keep its caret in view.</summary>
    internal float Shift { get; set => Change(ref field, value); }

    internal override bool UsesAtlas => true;

    internal override bool SnapsToPixels => true;

    private protected virtual Vector4 Margins => default;

    private protected abstract TextFormat Format { get; }

    private protected TextPaint Paint =>
        new(TextArea with { X = TextArea.X + Shift }, Align, Color, Density) { Truncate = Truncate };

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
    private protected override void CheckSources() => _ = Layout;

    private protected TextFormat FormatWith(Font? font) =>
        new(font.OrNull() ?? Font.Default, FontSize) { Style = Style, RichText = RichText, LineSpacing = LineSpacing };
}
