/*
 * Checks the update window through its controller: progress, dialog buttons, destruction during
 * the logo, and real drawing and mouse input. The first tests run on a TestCore and trigger
 * buttons directly, while the last one opens a graphics engine and clicks at screen positions.
 * Part and TextOf look up nodes in the controller's current window, so they need one to exist. The
 * dialog's callbacks write to a shared list, which shows what fired and in which order.
 */
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public sealed class UpdateWindowTests
{
    private const string Left = "msg_box/box/btns/btn_left";
    private const string Right = "msg_box/box/btns/btn_right";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this list starts out empty
    /// every time.
    /// </summary>
    private readonly List<string> _fired = [];

    private static UIUpdateController Controller => UIUpdateController.Ins;

    private static bool IsDialogOpen => Part("msg_box").ActiveInHierarchy;

    [Theory]
    [InlineData(0.999f, "99%", 0.999f)]
    [InlineData(1.5f, "100%", 1)]
    public void ProgressIsRoundedDownAndCapped(float percent, string text, float bar)
    {
        using var test = new TestCore();
        Controller.SetUpdateProgressAndSpeed("1MB / 2MB", "3MB/s", percent);
        Assert.Equal((text, "3MB/s"), (TextOf("img_bg/txt_percent"), TextOf("img_bg/txt_speed")));
        Assert.Equal(bar, Part("img_bg/slider_progress").GetComponent<Slider>()?.Value);
        Assert.False(Controller.Window?.Visible);
    }

    [Fact]
    public void EachButtonFiresOnceAndMayOpenTheNextDialog()
    {
        using var test = new TestCore();
        // With the time scale at 0 the dialog must still close and open within ten frames, so its
        // transitions cannot depend on scaled time.
        Clock.TimeScale = 0;
        Controller.ShowWindow();
        Ask();
        // The second press of the right button must do nothing, while the left one still fires,
        // which gives "right" and "left" once each.
        foreach (string button in new[] { Right, Right, Left })
            Part(button).GetComponent<UIButton>()?.OnTriggerClick();
        Assert.Equal(["right", "left"], _fired);
        test.Step(10);
        Assert.False(IsDialogOpen);

        // The callback opens a dialog while the first one is closing. Full scale and alpha after
        // ten frames show that the closing did not carry over to the new dialog.
        Controller.ShowNetworkError(() => Controller.ShowForceUpdateMsg("next", () => { }));
        Part(Right).GetComponent<UIButton>()?.OnTriggerClick();
        test.Step(10);
        Assert.Equal((true, "next"), (IsDialogOpen, TextOf("msg_box/box/txt_msg")));
        Assert.Equal((false, true), (Part(Left).ActiveSelf, Part(Right).ActiveSelf));
        Assert.Equal((1, 1), (Part("msg_box").Transform.LocalScale.X, Part("msg_box").GetComponent<FadeGroup>()?.Alpha));
    }

    [Fact]
    public void DestroyingWaitsForTheLogo()
    {
        using var test = new TestCore();
        // The old window is held here because the controller has another one by the end of the
        // test.
        var old = Controller.Window!;
        Controller.ShowWindow();
        old.LoadLoginLogo();
        Controller.DestroyWindow(() => _fired.Add("gone"));
        Controller.ShowWindow();
        test.Step();
        Assert.Equal((false, 0), (old.IsDestroyed, _fired.Count));

        test.RunUntil(() => !UIUpdateWindow.IsLogoPlaying);
        Assert.Equal((true, 1, true), (old.IsDestroyed, _fired.Count, Controller.Window?.Visible));
    }

    [Fact]
    public void TheWindowIsDrawnAndItsButtonsAnswerARealMouse()
    {
        StaticState.Reset();
        using var test = new GraphicsTestEngine(960, 540, windowed: true);
        try
        {
            HostSettings.Current = TestCore.SampleSettings;
            Controller.ShowWindow();
            Controller.SetPercent(0.5f);
            test.Step(2);
            // At 0.5 the bar ends near x = 480, the middle of the 960 pixels, so 400 lies in the
            // filled half and 560 in the empty one.
            var (done, toDo) = (test.Pixel(400, 95), test.Pixel(560, 95));
            Assert.True(done.R > 200 && toDo.R < 80, $"The bar is {done} and then {toDo}.");

            Ask();
            Click(test, Left);
            test.RunUntil(() => !IsDialogOpen);
            Controller.SetShowFixResClick(true);
            Click(test, "img_bg/btn_fix_res");
            test.RunUntil(() => IsDialogOpen);
            Assert.Equal("Login.ResPurgeTip2", TextOf("msg_box/box/txt_msg"));

            Controller.ShowResPurgeSuccessMsg();
            Click(test, Right);
            test.RunUntil(() => test.Engine.QuitRequested);
            Assert.Equal(["left"], _fired);
            Assert.Empty(test.Errors);
        }
        finally
        {
            // The using declaration disposes the test only after this block, so the engine is
            // disposed here to come before the reset of the statics.
            test.Engine.Dispose();
            StaticState.Reset();
        }
    }

    private static Scenode Part(string path) => Controller.Window!.Transform.Child("Canvas/LoadingPanel/" + path).Scenode;

    private static string? TextOf(string path) => Part(path).GetComponent<Label>()?.Text;

    private static void Click(GraphicsTestEngine test, string path)
    {
        // Ten frames let a dialog that has just opened reach its final place before its position
        // is read.
        test.Step(10);
        var place = Part(path).Transform.Position;
        test.Desk.Click((int)place.X, (int)place.Y);
    }

    private void Ask() => Controller.ShowWarningBox("?", "?", "No", () => _fired.Add("left"), "Yes", () => _fired.Add("right"));
}
