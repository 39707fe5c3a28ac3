/*
 * Checks two rules of the UI base classes: a window's show and hide hooks follow its Visible
 * property, and a controller's event outlives a listener that throws. The nested Window records
 * its hook calls as text, which the first test reads back. The nested Controller turns LoadUI into
 * a bare _OnShow call, so the second test raises the show event without creating a window.
 */
using KestoCore.UI;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class UIBaseTests
{
    [Fact]
    public void AWindowIsToldOfEveryShowAndHide()
    {
        using var test = new TestCore();
        var window = new Scenode().AddComponent<Window>();
        window.Visible = true;
        window.Visible = false;
        Assert.Equal(("shown hidden ", false), (window.Calls, window.Scenode.ActiveSelf));
    }

    [Fact]
    public void AFailingListenerIsLoggedAndStaysSubscribed()
    {
        using var test = new TestCore();
        var controller = new Controller();
        List<(UIEventArgs Args, UIControllerBase? Sender)> seen = [];
        // The sender is copied while the handler runs, because args.controller is null again after
        // the event, as the later assertion requires.
        controller.OnShowEvent += args => seen.Add((args, args.controller));
        // This throws on both loads, hence the two logged errors expected below.
        controller.OnShowEvent += _ => throw new InvalidOperationException();
        controller.LoadUI(null);
        controller.LoadUI(null);

        Assert.Equal([(seen[0].Args, controller), (seen[0].Args, controller)], seen);
        Assert.Null(seen[0].Args.controller);
        Assert.Equal(2, test.Errors.Count(error => error.Contains("[UIControllerBase._FireEvent()]")));
    }

    private sealed class Window : UIWindowBase
    {
        public string Calls { get; private set; } = "";

        protected override void _OnShowImpl() => Calls += "shown ";

        protected override void _OnHideImpl() => Calls += "hidden ";
    }

    private sealed class Controller : UIControllerBase
    {
        public override Type WindowType => typeof(Window);

        public override bool Visible { get; set; }

        public override bool VisibleOnly { get; set; }

        protected override string _WindowResource => "";

        public override void LoadUI(Action? onCreated) => _OnShow();

        public override void UnloadUI() { }

        public override void SetAutoUnload(bool value) { }
    }
}
