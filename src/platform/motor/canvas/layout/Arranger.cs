using System.Numerics;

namespace Motor;

/// <summary>Sizes and places its active children before each frame is drawn.</summary>
[Needs(typeof(Rectnode))]
public abstract class Arranger : Vesk
{
    private readonly List<Rectnode> _children = [];

    /// <summary>Left, top, right and bottom.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Where the children sit when they leave room.</summary>
    public Alignment Align { get; set; }

    /// <summary>Makes the rectangle as wide as the children need.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Makes the rectangle as high as the children need, as the content of a scroll area should be.</summary>
    public bool FitHeight { get; set; }

    public Rectnode Rectnode => (Rectnode)Transform;

    public Vector2 PreferredSize => Measure(Children()) + Fitting.Total(Padding);

    private protected Rect Area => Rectnode.Rect.Inset(Padding);

    /// <summary>Arranges now, for whoever needs the places before the frame is drawn.</summary>
    public void Arrange()
    {
        if (FitWidth || FitHeight)
        {
            var (wanted, size) = (PreferredSize, Rectnode.Size);
            Rectnode.Size = new Vector2(FitWidth ? wanted.X : size.X, FitHeight ? wanted.Y : size.Y);
        }

        Place(Children());
    }

    private protected abstract Vector2 Measure(List<Rectnode> children);

    private protected abstract void Place(List<Rectnode> children);

    private protected void Put(Rectnode child, Rect cell)
    {
        var own = Rectnode.Rect;
        child.AnchorMin = child.AnchorMax = Vector2.UnitY;
        child.SizeDelta = cell.Size;
        child.AnchoredPosition = cell.Min + (cell.Size * child.Pivot) - new Vector2(own.X, own.YMax);
    }

    private List<Rectnode> Children()
    {
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is Rectnode { Scenode.ActiveSelf: true } child
                && child.GetComponent<LayoutHint>() is not { Enabled: true, Ignored: true })
            {
                _children.Add(child);
            }
        }

        return _children;
    }
}
