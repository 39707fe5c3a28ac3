using System.Numerics;

namespace Motor;

/// <summary>Tells the parent's arranger what size this object wants. A negative length leaves that to its content.</summary>
[Needs(typeof(Rectnode))]
public sealed class LayoutHint : Vesk
{
    /// <summary>The arranger leaves the object where it is.</summary>
    public bool Ignored { get; set; }

    public Vector2 MinSize { get; set; } = new(-1);

    public Vector2 PreferredSize { get; set; } = new(-1);

    /// <summary>The object's weight when room is left over to share.</summary>
    public Vector2 FlexibleSize { get; set; } = new(-1);
}
