/*
 * Records each engine hook as a short word, so that a test can compare the order of hooks with one
 * line of text. The overrides all go through Note, which fills the list that Take reads and
 * empties.
 */
namespace Motor.Tests;

/// <summary>Writes down the hooks it gets.</summary>
internal sealed class Probe : Vesk
{
    public List<string> Calls { get; } = [];

    public Action<string>? OnHook { get; set; }

    public static Probe Add(string name = "probe", Transform? parent = null) => new Scenode(name, parent).AddComponent<Probe>();

    /// <summary>The calls since the last time, as one text.</summary>
    public string Take()
    {
        // Joined before the list is cleared, so each call returns only what came since the one
        // before, or an empty text.
        string calls = string.Join(' ', Calls);
        Calls.Clear();
        return calls;
    }

    protected override void OnCreated() => Note("created");

    protected override void OnActivated() => Note("activated");

    protected override void OnStarted() => Note("started");

    protected override void OnPhysicsStep() => Note("physics");

    protected override void OnFrame() => Note("frame");

    protected override void OnLateFrame() => Note("late");

    protected override void OnGuiPass() => Note("gui");

    protected override void OnDeactivated() => Note("deactivated");

    protected override void OnRemoved() => Note("removed");

    protected override void OnAppPause(bool paused) => Note($"pause:{paused}");

    protected override void OnAppFocus(bool focused) => Note($"focus:{focused}");

    protected override void OnAppQuit() => Note("quit");

    private void Note(string hook)
    {
        // Recorded before the callback runs, so a callback that calls Take sees its own hook, and
        // one that throws does not lose it.
        Calls.Add(hook);
        OnHook?.Invoke(hook);
    }
}
