/*
 * Lends out render targets and keeps returned ones for reuse. Borrow takes a match from the idle
 * list or makes a new target, Return stamps it with the frame and puts it back, and Trim runs in
 * each frame's Present phase to destroy stale ones.
 */
namespace Motor;

/// <summary>The temporary render targets. One that nobody has borrowed for a while is destroyed.</summary>
internal sealed class TargetPool : IDisposable
{
    private const int IdleFrames = 30;

    /// <summary>
    /// Oldest first, since Return appends; Trim relies on this and checks only the front.
    /// </summary>
    private readonly List<(RenderTarget Target, int Since)> _idle = [];
    private readonly List<RenderTarget> _borrowed = [];

    public TargetPool() => Engine.Current.EveryFrame(FramePhase.Present, Trim);

    public int BorrowedCount => _borrowed.Count(target => target.IsAlive());

    public RenderTarget Borrow(int width, int height, bool depth)
    {
        // A reused target may still have its last borrower's settings, so they are set again.
        var target = TakeIdle(width, height, depth) ?? new RenderTarget(width, height, depth);
        (target.Name, target.IsCounted) = ("Temporary", true);
        (target.Filter, target.Wrap, target.Mipmaps) = (TextureFilter.Bilinear, TextureWrap.Clamp, false);
        _borrowed.Add(target);
        return target;
    }

    public void Return(RenderTarget target)
    {
        // A second Return finds nothing to remove, so no target becomes idle twice.
        if (!_borrowed.Remove(target) || target.IsDoomed)
            return;
        target.IsCounted = false;
        _idle.Add((target, Clock.FrameCount));
    }

    public void Dispose()
    {
        foreach (var target in _idle.Select(entry => entry.Target).Concat(_borrowed))
            target.DestroyNow();
    }

    private RenderTarget? TakeIdle(int width, int height, bool depth)
    {
        // Newest first, which lets surplus older targets age out.
        for (int i = _idle.Count - 1; i >= 0; i--)
        {
            var target = _idle[i].Target;
            if (target.Width == width && target.Height == height && target.HasDepth == depth && !target.IsDoomed)
            {
                _idle.RemoveAt(i);
                return target;
            }
        }

        return null;
    }

    private void Trim()
    {
        _borrowed.RemoveAll(static target => target.IsDestroyed);
        // A target returned in frame 100 survives frame 130 and goes in 131.
        while (_idle.Count > 0 && Clock.FrameCount - _idle[0].Since > IdleFrames)
        {
            _idle[0].Target.DestroyNow();
            _idle.RemoveAt(0);
        }
    }
}
