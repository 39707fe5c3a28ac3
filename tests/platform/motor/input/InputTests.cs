/*
 * Feeds raw mouse, key and touch events and checks what the game sees of them frame by frame.
 * Events wait in Input.Feed until test.Step runs a frame, and the static Input members then
 * describe that frame. Mouse clicks and finger phases are spread over several frames, while a key
 * tap fits into one.
 */
using System.Numerics;
using TestSupport;

namespace Motor.Tests;

public class InputTests
{
    [Fact]
    public void EveryQuickClickIsSeenInItsPlace()
    {
        using var test = new TestEngine();
        // Both clicks and the move arrive before the first frame; the move has to wait until the
        // clicks have had two frames each.
        Input.Feed.Click(new Vector2(1, 0));
        Input.Feed.Click(new Vector2(2, 0));
        Input.Feed.MoveMouse(new Vector2(3, 0));

        // Select is lazy: the five steps run only when ToList below walks the sequence, one step
        // for each tuple.
        var frames = Enumerable.Range(0, 5).Select(_ =>
        {
            test.Step();
            const Key left = Key.MouseLeft;
            return (Input.MousePosition.X, Input.WentDown(left), Input.IsHeld(left), Input.WentUp(left));
        });
        Assert.Equal(
            [
                (1, true, true, false), (1, false, false, true),
                (2, true, true, false), (2, false, false, true),
                (3, false, false, false),
            ],
            frames.ToList());
    }

    [Fact]
    public void ATapCountsForItsFrameAndARepeatIsOnlyAStroke()
    {
        using var test = new TestEngine();
        Input.Feed.Press(Key.A);
        Input.Feed.Type("a");
        Input.Feed.Release(Key.A);
        Input.Feed.Press(Key.LeftShift);
        Input.Feed.Press(Key.Backspace);
        test.Step();
        Assert.True(Input.WentDown(Key.A) && Input.IsHeld(Key.A) && Input.WentUp(Key.A));
        // Typed text is a stroke without a key, and the release of A adds none.
        Assert.Equal([Key.A, Key.None, Key.LeftShift, Key.Backspace], Input.Strokes.ToArray().Select(stroke => stroke.Key));

        // Backspace was not released, so this press is a repeat: it gives a stroke but does not
        // count as going down. Shift is still held from the frame before.
        Input.Feed.Press(Key.Backspace);
        test.Step();
        Assert.False(Input.IsHeld(Key.A) || Input.WentDown(Key.Backspace));
        Assert.Equal([new Stroke(Key.Backspace, "", Shift: true, Control: false)], Input.Strokes.ToArray());
    }

    [Fact]
    public void AFingerGoesThroughItsPhasesHoweverFastItIs()
    {
        using var test = new TestEngine();
        Input.Feed.Touch(0, TouchState.Began, Vector2.Zero);
        Input.Feed.Touch(1, TouchState.Began, Vector2.One);
        Input.Feed.Touch(0, TouchState.Moved, new Vector2(2, 0));
        Input.Feed.Touch(0, TouchState.Ended, new Vector2(5, 0));
        // Finger 7 never began, so its move must not bring up a touch.
        Input.Feed.Touch(7, TouchState.Moved, Vector2.One);
        var resting = new Touch(1, TouchState.Resting, Vector2.One, Vector2.Zero);

        test.Step();
        Assert.Equal([TouchState.Began, TouchState.Began], Input.Touches.ToArray().Select(touch => touch.Phase));
        test.Step();
        // The move to 2 and the end at 5 fall into one frame, so the touch reports the whole way
        // of 5 from where it began.
        Assert.Equal([new Touch(0, TouchState.Ended, new Vector2(5, 0), new Vector2(5, 0)), resting], Input.Touches.ToArray());
        test.Step();
        Assert.Equal([resting], Input.Touches.ToArray());
    }
}
