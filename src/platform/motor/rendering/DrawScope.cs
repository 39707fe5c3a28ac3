namespace Motor;

/// <summary>Puts the target, the clip and the projection back as they were before <see cref="Draw.Into"/>.</summary>
public readonly struct DrawScope : IDisposable
{
    private readonly DrawState _outer;

    internal DrawScope(DrawState inner) => (_outer, Renderer.Current.State) = (Renderer.Current.State, inner);

    public void Dispose() => Renderer.Current.State = _outer;
}
