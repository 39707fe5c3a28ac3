/*
 * Hooks the canvases into the frame: they are fitted in the events phase, gathered and given
 * meshes in the layout phase, then drawn once for each camera that reports it drew and once
 * without a camera for overlays. Gather sorts the canvases and fills their item lists back to
 * front. Drawing follows that order and Hit runs through it backwards, so both show the state of
 * the last gathering.
 */
using System.Numerics;

namespace Motor;

/// <summary>The canvases of one run: lays them out, orders and draws their graphics, and finds what a point hits.</summary>
internal sealed class CanvasSystem
{
    /// <summary>
    /// Sorted only by Gather; a canvas added since then stands last until the next one.
    /// </summary>
    private readonly List<Canvas> _canvases = [];
    private readonly CanvasBatch _batch = new();

    public CanvasSystem()
    {
        var engine = Engine.Current;
        engine.EveryFrame(FramePhase.Events, FitAll);
        engine.EveryFrame(FramePhase.Layout, LayOut);
        engine.EveryFrame(FramePhase.Draw, () => DrawFor(null));
        engine.Service<Stage>().CameraDrew += DrawFor;
    }

    public static CanvasSystem Current => Engine.Current.Service<CanvasSystem>();

    public void Add(Canvas canvas) => _canvases.Add(canvas);

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Brings sizes, places and the drawing order up to date.</summary>
    public void Gather()
    {
        _canvases.Sort(static (a, b) => DepthOf(a).CompareTo(DepthOf(b)));
        // All lists are emptied before any is filled, because the walk from an outermost canvas
        // also fills those of inner canvases with their own order.
        foreach (var canvas in _canvases)
            canvas.Items.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.Root != canvas)
                continue;
            canvas.Fit();
            Gather(canvas.Transform, canvas, 1, null, true);
        }

        // A canvas without a viewer sorts last and so is drawn on top: (int.MaxValue, 0, 7) comes
        // after (3, 50, 2). The id settles ties, which List.Sort would not keep in order.
        static (int, int, int) DepthOf(Canvas canvas) => (canvas.Viewer?.Order ?? int.MaxValue, canvas.Order, canvas.Id);
    }

    /// <summary>Appends up to so many of the graphics under a point, front first, in the order last gathered.</summary>
    public void Hit(Vector2 point, List<Graphic> hits, int limit)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            var camera = canvas.Viewer;
            if (!canvas.IsOverlay && !(camera is { IsActive: true, Target: null } && camera.PixelRect.Contains(point)))
                continue;
            for (int i = canvas.Items.Count - 1; i >= 0 && hits.Count < limit; i--)
            {
                if (canvas.Items[i] is { CatchesPointer: true, Graphic: { IsActive: true, CatchesPointer: true } } item
                    && item.Graphic.HitTest(point, camera) && (item.Clip?.Shows(point, camera) ?? true))
                {
                    hits.Add(item.Graphic);
                }
            }
        }
    }

    private static void Gather(Transform at, Canvas canvas, float alpha, ClipRect? clip, bool catches)
    {
        Graphic? graphic = null;
        ClipRect? ownClip = null;
        var components = at.Scenode.Components;
        for (int i = 1; i < components.Count; i++)
        {
            switch (components[i])
            {
                // An inactive canvas drops its whole subtree, so this case must come before the
                // next, which skips just the one component.
                case Canvas { IsActive: false }: return;
                case Vesk { IsActive: false }: break;
                case Graphic found: graphic ??= found; break;
                case Canvas { OwnOrder: true } inner: (canvas, clip) = (inner, null); break;
                case FadeGroup group: (alpha, catches) = (alpha * group.Alpha, catches && group.CatchesPointer); break;
                case ClipRect found: ownClip = found; break;
                case Arranger arranger: arranger.Arrange(); break;
            }
        }

        // Added after the loop, so a fade group or inner canvas on the same object counts whatever
        // the component order. The object's own clip applies only to its children.
        if (graphic is not null)
            canvas.Items.Add(new CanvasItem(graphic, alpha, clip, catches));
        ownClip?.Enter(clip);
        for (int i = 0; i < at.ChildCount; i++)
        {
            if (at.GetChild(i) is { Scenode.ActiveInHierarchy: true } child)
                Gather(child, canvas, alpha, ownClip ?? clip, catches);
        }
    }

    private void FitAll()
    {
        foreach (var canvas in _canvases)
            canvas.Fit();
    }

    private void LayOut()
    {
        Gather();
        // Meshes hold texture coordinates, so they are built again if the atlas started over
        // midway.
        CanvasAtlas.Current.UntilSettled(static system => system.BuildMeshes(), this);
    }

    private void BuildMeshes()
    {
        // By index, since a graphic that builds its own mesh may switch a canvas on or off.
        for (int c = 0; c < _canvases.Count; c++)
        {
            var (items, camera) = (_canvases[c].Items, _canvases[c].Viewer);
            // Switching a canvas off empties this list, so the count is read anew each round.
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i] is { Alpha: > 0, Graphic.IsActive: true })
                    items[i].Graphic.Prepare(camera, items[i].Clip);
            }
        }
    }

    private void DrawFor(Camera? camera)
    {
        foreach (var canvas in _canvases)
        {
            // The pass without a camera must leave out world canvases, whose viewer can be null as
            // well.
            bool isShown = canvas.Root.Mode == CanvasMode.World
                ? camera is not null && camera.Sees(canvas.Scenode.Layer)
                : canvas.Viewer == camera;
            if (!isShown)
                continue;
            foreach (var item in canvas.Items)
                Guard.Run(static next => next.Batch.Add(next.item, next.camera), (Batch: _batch, item, camera));
        }

        // Flushed before returning, or the last triangles would wait for another camera's pass.
        _batch.Flush();
    }
}
