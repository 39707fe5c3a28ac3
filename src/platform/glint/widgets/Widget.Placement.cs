using System.Numerics;
using Motor;

namespace Glint;

// A widget's own space starts at its top left corner, and y points down, as on the stage.
public partial class Widget
{
    /// <summary>The top left corner in the parent's space, as it would be without scale and rotation.</summary>
    public Vector2 Position
    {
        get => PivotPosition - PivotOffset;
        set => PivotPosition = value + PivotOffset;
    }

    /// <summary>The point that the widget is scaled and turned about, in the parent's space.</summary>
    public Vector2 PivotPosition
    {
        get => FromNode(ParentRect, Transform.LocalPosition.AsVector2());
        set => Transform.LocalPosition = new Vector3(ToNode(ParentRect, value), Transform.LocalPosition.Z);
    }

    public float X { get => Position.X; set => Position = Position with { X = value }; }

    public float Y { get => Position.Y; set => Position = Position with { Y = value }; }

    /// <summary>Changing it leaves the pivot in place.</summary>
    public Vector2 Size { get => Rectnode.Size; set => Rectnode.Size = value; }

    public float Width { get => Size.X; set => Size = Size with { X = value }; }

    public float Height { get => Size.Y; set => Size = Size with { Y = value }; }

    public Vector2 Scale { get => Transform.LocalScale.AsVector2(); set => Transform.LocalScale = new Vector3(value, 1); }

    /// <summary>Clockwise, from -180 to 180 degrees.</summary>
    public float Rotation
    {
        get => MathF.IEEERemainder(-Transform.LocalEulerAngles.Z, 360);
        set => Transform.LocalEulerAngles = new Vector3(0, 0, -value);
    }

    private Vector2 PivotOffset => FromNode(Rectnode.Rect, Vector2.Zero);

    private Rect ParentRect => (Transform.Parent as Rectnode)?.Rect ?? default;

    private Camera? Viewer => Scenode.GetComponentInParent<Canvas>()?.Viewer;

    public Vector2 ToStage(Vector2 local) => GlintStage.Flip(Transform.LocalToScreen(ToNode(Rectnode.Rect, local), Viewer));

    /// <summary>A widget that is scaled to nothing gives its pivot for every point.</summary>
    public Vector2 FromStage(Vector2 point) =>
        FromNode(Rectnode.Rect, Transform.ScreenToLocal(GlintStage.Flip(point), Viewer) ?? Vector2.Zero);

    public Tween MoveTo(float x, float y, float seconds) =>
        Tweens.To(this, () => Position, value => Position = value, new Vector2(x, y), seconds);

    public Tween ScaleTo(float scale, float seconds) =>
        Tweens.To(this, () => Scale, value => Scale = value, new Vector2(scale), seconds);

    /// <summary>From a widget's space to that of its rectangle transform.</summary>
    internal static Vector2 ToNode(Rect rect, Vector2 point) => new(rect.X + point.X, rect.YMax - point.Y);

    private static Vector2 FromNode(Rect rect, Vector2 point) => new(point.X - rect.X, rect.YMax - point.Y);
}
