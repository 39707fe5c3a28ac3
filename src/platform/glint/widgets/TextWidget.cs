using System.Diagnostics.CodeAnalysis;
using Motor;

namespace Glint;

/// <summary>The widget of a <see cref="LettroText"/> or a <see cref="Motor.Label"/>.</summary>
public sealed class TextWidget : Widget
{
    public TextGraphic Label => GetComponent<TextGraphic>() ?? Scenode.AddComponent<LettroText>();

    [AllowNull]
    public string Text { get => Label.Text; set => Label.Text = value; }

    public float FontSize { get => Label.FontSize; set => Label.FontSize = value; }

    /// <summary>Takes a font of <see cref="GlintFonts"/>, or the system's when none has that name.</summary>
    public void SetFont(string name)
    {
        var font = GlintFonts.Find(name);
        (Label as LettroText)?.Font = font?.ForLettro;
        (Label as Label)?.Font = font?.ForLabel;
    }
}
