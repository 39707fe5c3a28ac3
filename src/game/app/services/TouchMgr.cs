using System.Numerics;
using KestoCore;
using Motor;

namespace Game.Framework;

/// <summary>Watches, for a time, for swipes of the mouse or of the first finger.</summary>
public sealed class TouchMgr : VeskSingleton<TouchMgr>
{
    private const float MinDistance = 20;
    private const int Mouse = int.MinValue;

    private Action<string>? _callback;
    private float _timeLeft;
    private bool _isIndefinite;
    private (int Pointer, Vector2 Start)? _swipe;

    /// <param name="time">In seconds; -1 for until <see cref="endExamining"/>.</param>
    /// <param name="fnc">Gets "left", "right", "up" or "down" for each swipe, and "timeOut" at the end.</param>
    public void startExamining(float time, Action<string>? fnc)
    {
        _callback = fnc;
        _isIndefinite = MathF.Abs(time + 1) < 0.0001f;
        _timeLeft = _isIndefinite ? 1 : time;
    }

    public void endExamining()
    {
        // All is put away first, because the callback may start examining again.
        var callback = _callback;
        (_callback, _timeLeft, _isIndefinite, _swipe) = (null, 0, false, null);
        callback?.Invoke("timeOut");
    }

    protected override void OnFrame()
    {
        if (_timeLeft <= 0)
            return;
        if (!_isIndefinite)
            _timeLeft -= Clock.DeltaTime;

        Follow(Mouse, Input.MousePosition, Input.WentDown(Key.MouseLeft), Input.WentUp(Key.MouseLeft));
        if (Input.Touches is [var first, ..])
            Follow(first.Id, first.Position, first.Phase == TouchState.Began, first.Phase == TouchState.Ended);

        if (_timeLeft <= 0)
            endExamining();
    }

    private void Follow(int pointer, Vector2 position, bool wentDown, bool wentUp)
    {
        if (wentDown)
            _swipe = (pointer, position);
        if (!wentUp || _swipe is not { } swipe || swipe.Pointer != pointer)
            return;

        _swipe = null;
        var way = position - swipe.Start;
        if (way.Length() > MinDistance)
            _callback?.Invoke(MathF.Abs(way.X) > MathF.Abs(way.Y) ? (way.X > 0 ? "right" : "left") : (way.Y > 0 ? "up" : "down"));
    }
}
