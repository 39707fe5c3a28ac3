using System.Diagnostics.CodeAnalysis;
using Motor;

namespace Glint;

/// <summary>The widget of a <see cref="Motor.Button"/>.</summary>
[Needs(typeof(Button))]
public sealed class ButtonWidget : Widget
{
    public Button Button => Scenode.EnsureComponent<Button>();

    /// <summary>The first text on or below the button.</summary>
    [AllowNull]
    public string Text
    {
        get => Caption?.Text ?? "";
        set => (Caption ?? throw new InvalidOperationException($"The button '{Name}' has no text.")).Text = value;
    }

    private TextGraphic? Caption => Scenode.GetComponentInChildren<TextGraphic>(includeInactive: true);
}
