using System.Numerics;

namespace Motor;

/// <summary>
/// Draws the graphics on and below its scene object, parents first. A canvas within another takes the mode, camera and scale
/// of the outermost.
/// </summary>
[Needs(typeof(Rectnode))]
public sealed class Canvas : Vesk
{
    public CanvasMode Mode { get; set; }

    /// <summary>The camera that shows the canvas. In world mode, the one that pointers look through.</summary>
    public Camera? Camera { get; set; }

    /// <summary>How far in front of its camera the canvas stands.</summary>
    public float Distance { get; set; } = 100;

    /// <summary>A canvas is drawn over those of a lower order, and over older ones of the same.</summary>
    public int Order { get; set; }

    /// <summary>Frees an inner canvas from its parent's drawing order and clipping, to follow <see cref="Order"/>.</summary>
    public bool OwnOrder { get; set; }

    /// <summary>Pixels of the screen to one unit of the outermost canvas.</summary>
    public float Scale { get => Root == this ? field : Root.Scale; private set; } = 1;

    public Rectnode Rectnode => (Rectnode)Transform;

    public Canvas Root => Transform.Parent?.Scenode.GetComponentInParent<Canvas>()?.Root ?? this;

    /// <summary>The camera between this canvas and the screen; null for an overlay, whose points are the screen's.</summary>
    public Camera? Viewer => Root switch
    {
        { Mode: CanvasMode.Camera } root => root.Camera.OrNull(),
        { Mode: CanvasMode.World } root => root.Camera.OrNull() ?? Camera.Main,
        _ => null,
    };

    internal bool IsOverlay => Root.Mode != CanvasMode.World && Viewer is null;

    /// <summary>What this canvas shows, back to front, as last gathered.</summary>
    internal List<CanvasItem> Items { get; } = [];

    /// <summary>Gives an outermost canvas the size and place that its mode asks for.</summary>
    internal void Fit()
    {
        if (Mode == CanvasMode.World || Root != this)
            return;

        var camera = Viewer;
        var view = camera?.PixelRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
        var pixels = Vector2.Max(view.Size, Vector2.One);
        Scale = GetComponent<CanvasFit>() is { IsActive: true } fit ? fit.ScaleFor(pixels) : 1;

        var (center, rotation, pixelSize) = (new Vector3(pixels / 2, 0), Quaternion.Identity, 1f);
        if (camera is not null)
        {
            float height = camera.IsOrthographic
                ? 2 * camera.OrthographicSize
                : 2 * Distance * MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2);
            center = camera.Transform.Position + (camera.Transform.Forward * Distance);
            (rotation, pixelSize) = (camera.Transform.Rotation, height / pixels.Y);
        }

        var node = Rectnode;
        node.Pivot = new Vector2(0.5f);
        node.Size = pixels / Scale;
        node.Rotation = rotation;
        var outerScale = Vector3.Max(node.Parent?.WorldScale ?? Vector3.One, new Vector3(1e-6f));
        node.LocalScale = new Vector3(Scale * pixelSize) / outerScale;
        node.Position = center;
    }

    protected override void OnActivated()
    {
        CanvasSystem.Current.Add(this);
        Fit();
    }

    protected override void OnDeactivated()
    {
        CanvasSystem.Current.Remove(this);
        Items.Clear();
    }
}
