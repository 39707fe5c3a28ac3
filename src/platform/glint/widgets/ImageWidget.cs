using Motor;

namespace Glint;

/// <summary>The widget of an <see cref="Motor.Image"/>.</summary>
[Needs(typeof(Image))]
public sealed class ImageWidget : Widget
{
    public Image Image => Scenode.EnsureComponent<Image>();

    public Sprite? Sprite { get => Image.Sprite; set => Image.Sprite = value; }

    /// <inheritdoc cref="Image.Fill"/>
    public float Fill { get => Image.Fill; set => Image.Fill = value; }
}
