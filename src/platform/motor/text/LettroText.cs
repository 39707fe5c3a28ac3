using System.Numerics;

namespace Motor;

/// <summary>Text on a canvas with a font asset, margins, a smooth outline, and characters that can appear one by one.</summary>
public class LettroText : TextGraphic
{
    /// <summary>Without one, the default font.</summary>
    public LettroFont? Font { get; set; }

    /// <summary>Multiplies the colour of every character, also those with a colour tag.</summary>
    public Rgba FaceColor { get; set => Change(ref field, value); } = Color.White;

    public Rgba OutlineColor { get; set => Change(ref field, value); } = Color.Black;

    /// <summary>In ems, from 0 to 0.5.</summary>
    public float OutlineWidth { get; set => Change(ref field, Math.Clamp(value, 0, 0.5f)); }

    /// <summary>Left, top, right and bottom.</summary>
    public Vector4 Margin { get; set => Change(ref field, value); }

    /// <summary>How many characters are drawn, tags not counted. The others keep their room.</summary>
    public int VisibleCharacters { get; set => Change(ref field, value); } = int.MaxValue;

    private protected override Vector4 Margins => Margin;

    private protected override TextFormat Format =>
        FormatWith(Font.OrNull()?.Font) with { LetterSpacing = Font.OrNull()?.LetterSpacing ?? 0 };

    /// <summary>The size of the text as it is laid out in the rectangle now, without the margins.</summary>
    public Vector2 RenderedSize(bool onlyVisible = false)
    {
        var layout = Layout;
        int count = Truncate ? layout.Lines[layout.LinesWithin(TextArea.Height) - 1].End : int.MaxValue;
        return layout.SizeOfFirst(onlyVisible ? Math.Min(count, VisibleCharacters) : count);
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        var paint = Paint with { LetterLimit = VisibleCharacters };
        if (OutlineWidth > 0)
            Shown.Paint(mesh, paint with { Color = new Color(1, 1, 1, Color.A), Tint = OutlineColor, Spread = OutlineWidth });
        Shown.Paint(mesh, paint with { Tint = FaceColor });
    }
}
