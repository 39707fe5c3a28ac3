using System.Numerics;

namespace Motor;

/// <summary>Draws the scene along its object's forward axis, each frame while it is active. Scale has no effect.</summary>
public sealed partial class Camera : Vesk
{
    private Vector3? _lastPosition;

    /// <summary>The active camera that draws on the screen first, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in Stage.Cameras)
            {
                if (camera.Target is null && (first is null || camera.Order < first.Order))
                    first = camera;
            }

            return first;
        }
    }

    /// <summary>A camera draws over those of a lower order.</summary>
    public int Order { get; set; }

    /// <summary>Whether the viewport is filled with <see cref="Background"/> first.</summary>
    public bool ClearsColor { get; set; } = true;

    public Color Background { get; set; } = Color.Black;

    /// <summary>One bit for each <see cref="Scenode.Layer"/> that is drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>What is drawn into; null is the screen.</summary>
    public RenderTarget? Target
    {
        get => field.OrNull();
        set;
    }

    /// <summary>The part of the target that is drawn into, from 0 to 1.</summary>
    public Rect Viewport { get; set; } = Rect.Unit;

    /// <summary><see cref="Viewport"/> in pixels.</summary>
    public Rect PixelRect
    {
        get => new(Viewport.Min * TargetSize, Viewport.Size * TargetSize);
        set => Viewport = new Rect(value.Min / TargetSize, value.Size / TargetSize);
    }

    /// <summary>What blends is drawn from far to near along this axis of the world; when it is zero, along the view.</summary>
    public Vector3 SortAxis { get; set; }

    /// <summary>In world units a second, over the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    private static Stage Stage => Engine.Current.Service<Stage>();

    private Vector2 TargetSize => Target?.Size ?? Screen.Size;

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Draws now, whether or not the camera is active.</summary>
    public void Render()
    {
        ThrowIfDestroyed();
        Stage.DrawSeenBy(this);
    }

    internal float SortingDistance(SceneView view) =>
        Vector3.Dot(view.Transform.Position - Transform.Position, SortAxis == Vector3.Zero ? Transform.Forward : SortAxis);

    protected override void OnActivated() => Stage.Cameras.Add(this);

    protected override void OnDeactivated()
    {
        Stage.Cameras.Remove(this);
        (_lastPosition, Velocity) = (null, Vector3.Zero);
    }

    protected override void OnLateFrame()
    {
        var position = Transform.Position;
        Velocity = _lastPosition is { } last && Clock.DeltaTime > 0 ? (position - last) / Clock.DeltaTime : Vector3.Zero;
        _lastPosition = position;
    }
}
