using System.Numerics;

namespace Motor;

/// <summary>A transform with a rectangle, which is anchored within the rectangle of its parent. The y axis points up.</summary>
public sealed class Rectnode : Transform
{
    private Rect? _rect;

    internal Rectnode()
    {
    }

    public static Vector2 DefaultSize => new(100);

    /// <summary>Where the lower-left corner is anchored, from 0 to 1 across the parent.</summary>
    public Vector2 AnchorMin { get; set => Change(ref field, value); } = new(0.5f);

    /// <summary>Where the upper-right corner is anchored, from 0 to 1 across the parent.</summary>
    public Vector2 AnchorMax { get; set => Change(ref field, value); } = new(0.5f);

    /// <summary>
    /// The point that the position places and that rotation and scale are about, from 0 to 1 across the rectangle.
    /// </summary>
    public Vector2 Pivot { get; set => Change(ref field, value); } = new(0.5f);

    /// <summary>How much larger the rectangle is than the space between its anchors.</summary>
    public Vector2 SizeDelta { get; set => Change(ref field, value); } = DefaultSize;

    /// <summary>The pivot's offset from the matching point between the anchors, with the local z.</summary>
    public Vector3 AnchoredPosition3D { get; set => Change(ref field, value); }

    public Vector2 AnchoredPosition
    {
        get => AnchoredPosition3D.AsVector2();
        set => AnchoredPosition3D = new Vector3(value, AnchoredPosition3D.Z);
    }

    /// <summary>The lower-left corner's offset from its anchor. Setting it leaves the other corner in place.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The upper-right corner's offset from its anchor. Setting it leaves the other corner in place.</summary>
    public Vector2 OffsetMax
    {
        get => OffsetMin + SizeDelta;
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The rectangle in the object's own space, whose origin is the pivot.</summary>
    public Rect Rect => _rect ??= Measure();

    /// <summary>The size of <see cref="Rect"/>. Setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - AnchorSpan;
    }

    public override Vector3 LocalPosition
    {
        get => AnchoredPosition3D + new Vector3(AnchorPoint, 0);
        set => AnchoredPosition3D = value - new Vector3(AnchorPoint, 0);
    }

    private Rect ParentRect => (Parent as Rectnode)?.Rect ?? default;

    private Vector2 AnchorSpan => ParentRect.Size * (AnchorMax - AnchorMin);

    private Vector2 AnchorPoint => ParentRect.Min + (ParentRect.Size * Vector2.Lerp(AnchorMin, AnchorMax, Pivot));

    /// <summary>Makes the rectangle cover its parent's, now and when that changes.</summary>
    public void FillParent()
    {
        (AnchorMin, AnchorMax) = (Vector2.Zero, Vector2.One);
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    private protected override bool DropCache()
    {
        bool hadRect = _rect.HasValue;
        _rect = null;
        return base.DropCache() | hadRect;
    }

    private Rect Measure()
    {
        var size = AnchorSpan + SizeDelta;
        return new Rect(-size * Pivot, size);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + (SizeDelta * Pivot);
    }
}
