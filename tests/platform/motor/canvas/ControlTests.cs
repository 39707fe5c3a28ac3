/*
 * Drives buttons, sliders, lists and text fields with fed touches, clicks and keys, as a player
 * would. Click, Touch and Type feed the input and then step the engine, because controls react
 * only within a frame. Results are read from the controls' events, with AddButton counting clicks
 * in _clicks. CanvasTest fails a test that leaves an error in the log, so each scenario must also
 * run without one.
 */
using System.Numerics;

namespace Motor.Tests;

public class ControlTests : CanvasTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the count starts at zero.
    /// </summary>
    private int _clicks;

    [Fact]
    public void AButtonTakesClicksOnItsChildrenButNotWhenCoveredOrOutOfUse()
    {
        var group = Add<FadeGroup>(new Rect(0, 0, 500, 500));
        var button = AddButton(new Rect(0, 0, 100, 100), group);
        Add<Label>(new Rect(0, 0, 50, 50), button);
        Add<Image>(new Rect(60, 60, 100, 100));

        // This lands on the label, and the button above it in the tree takes the click.
        Click(10, 10);
        // The image added last covers this corner of the button and takes the click away from it.
        Click(70, 70);
        group.Interactable = false;
        Click(10, 10);
        Test.Step(5);

        Assert.Equal(1, _clicks);
        Assert.Equal(button.DisabledTint, button.Target!.Tint);
    }

    [Fact]
    public void EachFingerHasItsOwnPressAndOnlyOneThatEndsInPlaceClicks()
    {
        AddButton(new Rect(0, 0, 100, 100));
        for (int finger = 0; finger < 3; finger++)
            Touch(finger, TouchState.Began, 50, 50);
        Assert.Equal([0, 1, 2], Pointers.Current.Down.Select(pointer => pointer.Id));

        // Released outside the button, then cancelled: neither counts. The finger that moved 10
        // pixels but stayed on the button does.
        Touch(0, TouchState.Ended, 500, 50);
        Touch(2, TouchState.Canceled, 50, 50);
        Assert.Equal(0, _clicks);
        Touch(1, TouchState.Ended, 60, 50);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void APressThatIsResetOrLosesItsButtonEndsQuietly()
    {
        var button = AddButton(new Rect(0, 0, 100, 100));
        // The destroying interrupt has to come last, as the first round still needs the button.
        foreach (var interrupt in new Action[] { Pointers.Current.Reset, button.Scenode.DestroyNow })
        {
            Touch(0, TouchState.Began, 50, 50);
            interrupt();
            Touch(0, TouchState.Ended, 50, 50);
        }

        Assert.Equal(0, _clicks);
        Assert.Empty(Pointers.Current.Down);
    }

    [Fact]
    public void ASliderFollowsThePointerWithinItsRange()
    {
        var slider = AddControl<Slider>(new Rect(100, 0, 200, 20));
        (slider.Max, slider.Fill) = (10, Add<Image>(default, slider).Rectnode);
        List<float> values = [];
        slider.Changed += values.Add;

        Touch(0, TouchState.Began, 150, 10);
        // The touch is 50 units into a track of 200, a quarter of the way, so the fill is 50 wide
        // and the value 2.5 of 10.
        Assert.Equal(50, slider.Fill.Size.X);
        Touch(0, TouchState.Moved, 900, 300);
        // 99 is held to the maximum, which the slider already has, so no third change is raised.
        slider.Value = 99;
        Assert.Equal([2.5f, 10], values);
    }

    [Fact]
    public void DraggingAListCancelsTheClickAndGlidesToTheEnd()
    {
        var list = AddControl<ScrollArea>(new Rect(0, 0, 200, 200));
        // The content is 400 high in a view of 200 and starts with its top at the view's top,
        // which is position 1.
        list.Content = (Rectnode)AddButton(new Rect(0, -200, 200, 400), list).Transform;

        Touch(0, TouchState.Began, 50, 50);
        Touch(0, TouchState.Moved, 90, 100);
        // Dragging up by 50 of the 200 units that can scroll takes 0.25 off. Sideways there is
        // nothing to scroll, so the 40 units across are ignored.
        Assert.Equal(new Vector2(0, 0.75f), list.NormalizedPosition);
        Touch(0, TouchState.Ended, 90, 100);
        Test.Step(60);
        Assert.Equal((0, Vector2.Zero, Vector2.Zero), (_clicks, list.NormalizedPosition, list.Velocity));

        list.NormalizedPosition = new Vector2(0, 0.5f);
        Input.Feed.MoveMouse(new Vector2(50, 50));
        Input.Feed.Scroll(Vector2.UnitY);
        Test.Step();
        // One notch of the wheel moves 60 of the 200 units, which is 0.3.
        Assert.Equal(0.8f, list.NormalizedPosition.Y, 0.001f);
    }

    [Fact]
    public void AnInputFieldIsEditedByWholeCharactersWhileItHasTheKeyboard()
    {
        var input = AddControl<LettroInput>(new Rect(0, 0, 400, 50));
        input.MaxLength = 8;
        List<string> seen = [];
        input.Changed += seen.Add;
        input.Submitted += text => seen.Add($"[{text}]");

        Type("unheard");
        Click(300, 25);
        // Backspace removes the emoji whole, though it is two UTF-16 units.
        Type("a你😀b", Key.LeftArrow, Key.Backspace, Key.Home, Key.Delete);
        // Places the caret right after the first character.
        Click(12 + 24, 25);
        // The emoji would bring the text to 9 units, past the limit of 8, so it is dropped whole.
        // Shift stays held: the arrows select "12", which is cut, and Home then selects back to
        // the start, so the paste replaces "你<b>".
        Type("<b>12😀", Key.LeftShift, Key.LeftArrow, Key.LeftArrow, Key.LeftControl, Key.X, Key.Home, Key.V, Key.Return);
        Type("unheard");
        // Return gave up the keyboard. Taking it again and clicking elsewhere raises neither a
        // change nor a submit.
        Click(300, 25);
        Click(900, 900);

        Assert.Equal(["a你😀b", "a你b", "你b", "你<b>12b", "你<b>b", "12b", "[12b]"], seen);
        Assert.False(input.IsFocused);
        Assert.Equal("12b", input.View?.Text);
    }

    [Fact]
    public void ArrowsMoveTheCaretTheWayTheyPointInARightToLeftField()
    {
        var input = AddControl<LettroInput>(new Rect(0, 0, 400, 50));
        List<string> seen = [];
        input.Changed += seen.Add;
        Click(300, 25);
        // The caret stands at the left end after typing, so the right arrow goes back over the
        // last letter and Backspace removes the middle one.
        Type("אבג", Key.RightArrow, Key.Backspace);
        Type("", Key.LeftArrow, Key.Backspace);
        Assert.Equal(["אבג", "אג", "א"], seen);
    }

    [Fact]
    public void ControlsWorkWhenMadeFromATemplate()
    {
        var load = Bundles.Open(("form.moldat", """
            {
              "Canvas": {}, "CanvasFit": { "designSize": [960, 540] },
              "children": {
                "Bar": {
                  "rect": { "size": [200, 20] }, "Image": { "cornerRadius": 10 },
                  "Slider": { "value": 30, "max": 120, "fill": "Fill" },
                  "children": { "Fill": { "rect": "fill", "Image": {} } }
                },
                "Name": { "rect": { "position": [0, 200] }, "LettroInput": { "text": "你好" } }
              }
            }
            """)).LoadAsync("form", typeof(Moldat));
        Test.RunUntil(() => load.IsDone);
        var form = ((Moldat)load.Result!).Instantiate(null);
        var slider = form.GetComponentInChildren<Slider>()!;
        Test.Step();

        // 30 of 120 is a quarter of the bar's 200 units.
        Assert.Equal((50, "你好"), (slider.Fill!.Size.X, form.GetComponentInChildren<LettroText>()!.Text));
        // The scale is 2, so 100 pixels right of the centre are 50 units: (100 + 50) / 200 of 120
        // is 90.
        Click(960 + 100, 540);
        Assert.Equal(90, slider.Value);
    }

    /// <summary>
    /// All keys are pressed before any is released, so a modifier holds for the keys after it. The
    /// text and the keys arrive in the same frame, the text first.
    /// </summary>
    private void Type(string text, params Key[] keys)
    {
        Input.Feed.Type(text);
        Array.ForEach(keys, Input.Feed.Press);
        Array.ForEach(keys, Input.Feed.Release);
        Test.Step();
    }

    private Button AddButton(Rect area, Component? parent = null)
    {
        var button = AddControl<Button>(area, parent);
        button.Clicked += () => _clicks++;
        return button;
    }
}
