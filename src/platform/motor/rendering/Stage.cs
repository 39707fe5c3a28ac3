namespace Motor;

/// <summary>The active cameras and what they can see.</summary>
internal sealed class Stage
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Sorted> _sorted = [];

    /// <summary>Raised when a camera has drawn the scene, while its target, viewport and projection are in force.</summary>
    public event Action<Camera>? CameraDrew;

    public List<Camera> Cameras { get; } = [];

    public List<SceneView> Views { get; } = [];

    public void DrawFrame()
    {
        Renderer.Current.BeginFrame(Color.Black);

        // Those that fill a texture go first, so that the screen shows this frame's picture of it.
        _cameras.Clear();
        _cameras.AddRange(Cameras);
        _cameras.Sort(static (a, b) => (a.Target is null, a.Order, a.Id).CompareTo((b.Target is null, b.Order, b.Id)));
        foreach (var camera in _cameras)
            Guard.Run(static camera => camera.Render(), camera);
    }

    public void DrawSeenBy(Camera camera)
    {
        _sorted.Clear();
        foreach (var view in Views)
        {
            if (camera.Sees(view.Scenode.Layer))
                _sorted.Add(new Sorted(view, !view.IsOpaque, view.DrawOrder, -camera.SortingDistance(view)));
        }

        _sorted.Sort(static (a, b) =>
            (a.Blends, a.Order, a.Nearness, a.View.Id).CompareTo((b.Blends, b.Order, b.Nearness, b.View.Id)));

        // Clearing depth is a pass over the whole viewport, which most frames have no need of.
        bool usesDepth = _sorted is [{ Blends: false }, ..];
        Color? background = camera.ClearsColor ? camera.Background : null;
        using var scope = new DrawScope(new DrawState(camera.Target, camera.PixelRect, null, camera.WorldToClip, usesDepth));
        if (background is not null || usesDepth)
            Renderer.Current.Clear(background, usesDepth);
        for (int i = 0; i < _sorted.Count; i++)
            Guard.Run(static seen => seen.View.Render(seen.Camera), (_sorted[i].View, Camera: camera));
        CameraDrew?.Invoke(camera);
    }

    private readonly record struct Sorted(SceneView View, bool Blends, int Order, float Nearness);
}
