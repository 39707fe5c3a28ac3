using System.Numerics;
using Motor;

namespace Glint;

/// <summary>The widget that covers the screen and holds all others. It is made on first use and outlives scene loads.</summary>
public sealed class GlintRoot : Widget
{
    private const int UiLayer = 5;

    // Over the scene and the video panels, under the host's own windows.
    private const int DrawingOrder = 100;

    public static GlintRoot Current => Existing ?? (Toolkit.Current.Root = Make());

    /// <summary>The root, if anything has used it.</summary>
    public static GlintRoot? Existing => Toolkit.Current.Root is { IsDoomed: false } root ? root : null;

    public Canvas Canvas => Scenode.EnsureComponent<Canvas>();

    /// <summary>
    /// The stage camera, which clears nothing. It draws the canvases that are given to it, and the root's as well once
    /// that is put into <see cref="CanvasMode.Camera"/>.
    /// </summary>
    public Camera Camera => Canvas.Camera.OrNull() ?? (Canvas.Camera = MakeCamera());

    /// <summary>The size that screens are laid out for. On a screen of another shape the root is wider or taller.</summary>
    public Vector2 DesignSize
    {
        get => Fit.DesignSize;
        set => Fit.DesignSize = value;
    }

    private CanvasFit Fit => Scenode.EnsureComponent<CanvasFit>();

    /// <summary>Drops every widget, package and stage handler, for when the scripts that made them are gone.</summary>
    public static void Reset()
    {
        var toolkit = Toolkit.Current;
        Existing?.RemoveChildren();
        toolkit.Packages.Clear();
        toolkit.Stage.ClearHandlers();
    }

    protected override void OnRemoved() => GetComponent<Canvas>()?.Camera.OrNull()?.Scenode.Destroy();

    private static GlintRoot Make()
    {
        var root = new Scenode(nameof(GlintRoot)) { Layer = UiLayer }.AddComponent<GlintRoot>();
        root.Scenode.KeepAcrossScenes();
        (root.Canvas.Order, root.Canvas.Camera) = (DrawingOrder, MakeCamera());
        root.Fit.Mode = CanvasFitMode.WholeDesign;
        return root;
    }

    private static Camera MakeCamera()
    {
        var camera = new Scenode("GlintCamera").AddComponent<Camera>();
        camera.Scenode.KeepAcrossScenes();
        (camera.Order, camera.ClearsColor, camera.IsOrthographic, camera.CullingMask) = (DrawingOrder, false, true, 1 << UiLayer);
        return camera;
    }
}
