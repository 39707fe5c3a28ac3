/*
 * Checks the press, click and long-press handling of UIButton with a simulated mouse. AddButton
 * stacks buttons under one RecordingWindow, Press and Release work the mouse at the screen's
 * centre, and the window turns the events it receives into strings of name, event type and
 * parameters.
 */
using System.Numerics;
using KestoCore.UI;
using Motor;
using TestSupport;

namespace Game.Tests;

public sealed class UIButtonTests : IDisposable
{
    private readonly TestCore _test = new();
    private readonly RecordingWindow _window = new Scenode().AddComponent<Canvas>().Scenode.AddComponent<RecordingWindow>();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void ItShrinksWhilePressedAndReportsAClickOrALongPress()
    {
        var button = AddButton("ok");
        (button.param1, button.param2, button.Transform.LocalScale) = (7, "seven", new Vector3(2));
        Press();
        // A second press without a release must not shrink the button again: the scale is 2 *
        // 0.97, not 2 * 0.97 * 0.97.
        button.OnPress(new PointerEvent());
        Assert.Equal(new Vector3(2 * 0.97f), button.Transform.LocalScale);
        Release();
        Assert.Equal(new Vector3(2), button.Transform.LocalScale);

        // A long press reports types 2 and 3, and its release adds no click of type 1.
        Press();
        button.OnLongPressDown();
        Release();
        Assert.Equal(["ok 1 7 seven", "ok 2 7 seven", "ok 3 7 seven"], _window.Events);

        // Disabling the button while it is held must still restore its size, but the release
        // reports nothing.
        Press();
        button.Interactable = false;
        Release();
        Assert.Equal((new Vector3(2), 3), (button.Transform.LocalScale, _window.Events.Count));
    }

    [Fact]
    public void EventsPassDownToTheFirstButtonThatKeepsThem()
    {
        AddButton("hidden");
        AddButton("keeps");
        AddButton("lower").canPassEvent = true;
        AddButton("upper").canPassEvent = true;
        // Buttons added later lie on top. This one passes the click on without reporting it, and
        // "keeps" stops it before "hidden".
        var top = AddButton("unusable");
        (top.canPassEvent, top.Interactable) = (true, false);
        Press();
        Release();
        Assert.Equal(["upper 1 0 ", "lower 1 0 ", "keeps 1 0 "], _window.Events);
    }

    private UIButton AddButton(string name) =>
        new Scenode(name, _window.Transform).AddComponent<Image>().Scenode.AddComponent<UIButton>();

    private void Press()
    {
        // Lets newly added buttons settle for one step before the pointer reaches them.
        _test.Step();
        Input.Feed.MoveMouse(Screen.Size / 2);
        Input.Feed.Press(Key.MouseLeft);
        _test.Step();
    }

    private void Release()
    {
        Input.Feed.Release(Key.MouseLeft);
        _test.Step();
    }

    private sealed class RecordingWindow : UIWindowBase
    {
        public List<string> Events { get; } = [];

        public override void OnUIEvent(Scenode? go, int eventType, params object?[]? args) =>
            Events.Add($"{go?.Name} {eventType} {string.Join(' ', args ?? [])}");
    }
}
