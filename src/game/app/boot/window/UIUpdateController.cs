/*
 * Builds the boot's update window, holds the reference to it and passes requests on to it. Init
 * creates the window hidden, ShowWindow creates it again when there is none, and UnInit disposes
 * of it. Calls that change the window go through the Window property, so without a window they do
 * nothing and the caller gets no sign of it.
 */
using KestoCore;
using Motor;

namespace Game;

/// <summary>Owns the update window, and words its dialogs.</summary>
public sealed partial class UIUpdateController : Singleton<UIUpdateController>, IUpdateApi
{
    public const string MOLDAT_NAME = "UpdateWindow";

    private UIUpdateController() { }

    internal UIUpdateWindow? Window { get => field.OrNull(); private set; }

    public override void Init()
    {
        base.Init();
        CreateWindow();
    }

    public override void UnInit()
    {
        DestroyWindow();
        base.UnInit();
    }

    public void ShowWindow()
    {
        // There is no window after a failed creation or after DestroyWindow, so showing tries once
        // more. That attempt can fail too, hence the null check that follows.
        if (Window is null)
            CreateWindow();
        Window?.Show();
    }

    public void HideWindow() => Window?.Hide();

    public void DestroyWindow() => DestroyWindow(null);

    /// <param name="callback">Runs when the window goes, which waits for the logo. It does not run without a window.</param>
    public void DestroyWindow(Action? callback)
    {
        // The property is cleared first, so a callback that runs during the disposal already finds
        // no window and may create a new one. The callback is set before Dispose, which runs it at
        // once when no logo is playing.
        var window = Window;
        Window = null;
        window?.SetDisposeCallback(callback);
        window?.Dispose();
    }

    public void SetVersionText() => Window?.SetVersionText();

    public void SetUpdateMsg(string? msg) => Window?.SetUpdateMsg(msg);

    public void SetUpdateProgressAndSpeed(string? progress, string? speed, float percent) =>
        Window?.SetUpdateProgressAndSpeed(progress, speed, percent);

    public void SetUpdateProgressAndSpeedNull() => Window?.SetUpdateProgressAndSpeedNull();

    public void SetPercent(float percent) => Window?.SetPercent(percent);

    public void ShowContent(bool isShow) => Window?.ShowContent(isShow);

    public void SetShowFixResClick(bool isShow) => Window?.SetShowFixResClick(isShow);

    public void PlayLogoVedio() => Window?.PlayLogoVedio();

    private void CreateWindow()
    {
        if (BuiltIns.Load<Moldat>("Update/" + MOLDAT_NAME) is not { } template)
        {
            DebugLogger.Error("UpdateWindow Resources.Load Is Null");
            return;
        }

        var root = template.Instantiate();
        // IsSetUp is read straight after the component is added, so it relies on OnCreated having
        // filled the parts by then. On failure the root is destroyed and Window stays null, which
        // lets a later ShowWindow start over.
        if (root.EnsureComponent<UIUpdateWindow>() is not { IsSetUp: true } window)
        {
            DebugLogger.Error("UpdateWindow Instantiate Is Null");
            root.Destroy();
            return;
        }

        root.Name = MOLDAT_NAME;
        root.KeepAcrossScenes();
        Window = window;
        Window.Hide();
    }
}
