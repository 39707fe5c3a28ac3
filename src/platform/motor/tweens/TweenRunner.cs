/*
 * Tweens.Start appends to Running; each frame advances that list, then drops the finished tweens.
 */
namespace Motor;

/// <summary>Advances the running tweens, oldest first.</summary>
internal sealed class TweenRunner
{
    public TweenRunner() => Engine.Current.EveryFrame(FramePhase.Tweens, Advance);

    public List<Tween> Running { get; } = [];

    private void Advance()
    {
        // The count is fixed first, so tweens added by callbacks wait a frame.
        for (int i = 0, count = Running.Count; i < count; i++)
            Running[i].Advance();
        Running.RemoveAll(static tween => tween.IsDone);
    }
}
