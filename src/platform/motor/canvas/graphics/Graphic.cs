using System.Numerics;

namespace Motor;

/// <summary>Something drawn on a canvas, from a mesh that is kept until something changes. One to a scene object.</summary>
[Needs(typeof(Rectnode))]
public abstract class Graphic : Vesk
{
    // How far a picture drawn for one scale may be stretched while the scale is still moving.
    private const float ToleratedStretch = 1.5f;

    private static readonly Rect Unbounded = Rect.FromEdges(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    private bool _isDirty = true;
    private Rect _builtRect;
    private int _builtAtlas;
    private (float Density, int Frame) _seen;

    public Rectnode Rectnode => (Rectnode)Transform;

    /// <summary>The nearest canvas on or above the scene object.</summary>
    public Canvas? Canvas => Scenode.GetComponentInParent<Canvas>();

    public Color Color { get; set => Change(ref field, value); } = Color.White;

    /// <summary>Multiplies the finished mesh, so changing it builds nothing anew. A control shows its state with it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Without one, the texture is blended over what lies behind.</summary>
    public Material? Material { get; set => Change(ref field, value); }

    /// <summary>Promises a texture without transparency, which is then copied rather than blended: for video.</summary>
    public bool IsOpaque { get; set; }

    public bool CatchesPointer { get; set; } = true;

    /// <summary>What the mesh is textured with, asked for in every frame. Null stands for white.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The size that shows the content best, for arrangers.</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    internal MeshBuilder Mesh { get; } = new();

    /// <summary>Whether the mesh is textured from the shared atlas, with tiles drawn for <see cref="Density"/>.</summary>
    internal virtual bool UsesAtlas => false;

    internal virtual bool SnapsToPixels => false;

    /// <summary>
    /// Whether the mesh holds only what falls within <see cref="SeenArea"/>, as a long text's does, and is built anew
    /// when what is seen moves out of it.
    /// </summary>
    internal virtual bool PaintsOnlySeen => false;

    /// <summary>
    /// In the units of the rectangle, a part of the plane that holds all of it that the screen and the clipping rectangles
    /// let be seen, with room around for scrolling; unbounded where that is not known.
    /// </summary>
    internal Rect SeenArea { get; private set; } = Unbounded;

    /// <summary>Pixels of the screen to one unit of the rectangle.</summary>
    internal float Density { get; private set; }

    /// <summary>The material to draw with now. A graphic may pass over one that would change nothing.</summary>
    protected internal virtual Material? DrawnMaterial => Material;

    public void MarkMeshDirty() => _isDirty = true;

    /// <summary>Gives the rectangle the size of its content.</summary>
    public virtual void SetNativeSize()
    {
        var size = PreferredSize;
        if (size == Vector2.Zero)
            return;
        Rectnode.AnchorMax = Rectnode.AnchorMin;
        Rectnode.SizeDelta = size;
    }

    /// <summary>Whether a point of the screen lies on this graphic. The camera is null for an overlay.</summary>
    public virtual bool HitTest(Vector2 screenPoint, Camera? camera) => Rectnode.ContainsScreenPoint(screenPoint, camera);

    /// <summary>Builds the mesh anew if it is out of date.</summary>
    internal void Prepare(Camera? camera, ClipRect? clip = null)
    {
        CheckSources();
        Change(ref _builtRect, Rectnode.Rect);
        if (PaintsOnlySeen)
            FollowSight(camera, clip);
        if (UsesAtlas)
        {
            FollowScale(camera);
            Change(ref _builtAtlas, CanvasAtlas.Current.Version);
        }

        if (_isDirty)
            Guard.Run(static graphic => graphic.Build(), this);
    }

    /// <summary>Fills the mesh, which comes empty.</summary>
    protected abstract void OnPopulateMesh(MeshBuilder mesh);

    /// <summary>Stores a property that the mesh depends on.</summary>
    protected void Change<T>(ref T stored, T value)
    {
        _isDirty |= !EqualityComparer<T>.Default.Equals(stored, value);
        stored = value;
    }

    /// <summary>Marks the mesh dirty when an asset behind it has changed.</summary>
    private protected virtual void CheckSources()
    {
    }

    private void FollowSight(Camera? camera, ClipRect? clip)
    {
        var seen = Unbounded;
        if (camera is null || camera.IsOrthographic)
        {
            var view = camera?.PixelRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
            if (Bounds(view, camera, null) is { } onScreen)
                seen = seen.Intersect(onScreen);
        }

        for (; clip is not null; clip = clip.Outer)
        {
            if (Bounds(clip.Area, null, clip.Transform) is { } clipped)
                seen = seen.Intersect(clipped);
        }

        // Built anew when what is seen leaves what was painted, or shrinks far within it.
        var painted = SeenArea;
        bool isClose = painted.Width <= 4 * Math.Max(seen.Width, 1) && painted.Height <= 4 * Math.Max(seen.Height, 1);
        if (isClose && IsWithin(seen, painted))
            return;

        // With half of it again on every side, so that scrolling a little builds nothing anew.
        var room = seen.Size / 2;
        SeenArea = seen == Unbounded
            ? seen
            : Rect.FromEdges(seen.X - room.X, seen.Y - room.Y, seen.XMax + room.X, seen.YMax + room.Y);
        _isDirty = true;

        static bool IsWithin(Rect inner, Rect outer) =>
            inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
    }

    /// <summary>
    /// The rectangle in this one's plane around the corners of another: one of the screen's, or one in the plane of
    /// another transform. Null when a corner does not fall on this plane.
    /// </summary>
    private Rect? Bounds(Rect rect, Camera? camera, Transform? from)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i % 2 == 0 ? rect.X : rect.XMax, i < 2 ? rect.Y : rect.YMax);
            Vector2? point;
            if (from is null)
                point = Transform.ScreenToLocal(corner, camera);
            else
            {
                // A rectangle turned away from this plane tells nothing of what is seen on it.
                var local = Transform.InverseTransformPoint(from.TransformPoint(new Vector3(corner, 0)));
                point = MathF.Abs(local.Z) <= 1e-3f * Math.Max(1, local.AsVector2().Length()) ? local.AsVector2() : null;
            }

            if (point is not { } found || !float.IsFinite(found.X) || !float.IsFinite(found.Y))
                return null;
            (min, max) = (Vector2.Min(min, found), Vector2.Max(max, found));
        }

        return Rect.FromEdges(min.X, min.Y, max.X, max.Y);
    }

    private void FollowScale(Camera? camera)
    {
        float reach = Math.Max(Math.Abs(_builtRect.Height), 1);
        float density = camera is null
            ? Transform.TransformVector(Vector3.UnitY).Length()
            : Vector2.Distance(Transform.LocalToScreen(new(0, reach), camera), Transform.LocalToScreen(default, camera)) / reach;
        if (!float.IsFinite(density) || density < 1e-3f)
            return;

        // While the scale is animated the old tiles are stretched; new ones are drawn once it rests.
        bool rests = _seen.Frame < Clock.FrameCount - 1 || (_seen.Frame < Clock.FrameCount && IsClose(density, _seen.Density));
        float stretch = density / Density;
        if (rests ? !IsClose(density, Density) : stretch is > ToleratedStretch or < 1 / ToleratedStretch)
            (Density, _isDirty) = (density, true);
        _seen = (density, Clock.FrameCount);

        static bool IsClose(float a, float b) => MathF.Abs(a - b) <= a * 5e-4f;
    }

    private void Build()
    {
        _isDirty = false;
        Mesh.Clear();
        OnPopulateMesh(Mesh);
        var components = Scenode.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Shadow { IsActive: true } effect)
                effect.Apply(Mesh, SnapsToPixels ? Density : 0);
        }
    }
}
