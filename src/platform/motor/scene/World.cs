namespace Motor;

/// <summary>The scenes of one run, the components that get hooks, and what waits to be started or destroyed.</summary>
internal sealed class World
{
    // In the order of activation. A component that leaves makes a hole, so that a hook may change the list under its own pass.
    private readonly List<Vesk?> _active = [];
    private readonly Queue<Vesk> _unstarted = new();
    private readonly Queue<MotorObject> _doomed = new();
    private bool _hasHoles;

    public World() => Scenes = [Lasting, ActiveScene];

    /// <summary>Holds the objects that survive scene loads. It is never closed.</summary>
    public Scene Lasting { get; } = new("Lasting");

    public Scene ActiveScene { get; set; } = new("Start");

    public List<Scene> Scenes { get; }

    public void SetActive(Vesk component, bool active)
    {
        if (active)
        {
            component.Slot = _active.Count;
            _active.Add(component);
            if (!component.HasStarted)
                _unstarted.Enqueue(component);
        }
        else
        {
            _active[component.Slot] = null;
            _hasHoles = true;
        }
    }

    public void StartPending()
    {
        while (_unstarted.TryDequeue(out var component))
            component.Start();
    }

    public void Send(Hook hook, bool state = false)
    {
        bool alsoUnstarted = hook is Hook.AppPause or Hook.AppFocus or Hook.AppQuit;
        for (int i = 0, count = _active.Count; i < count; i++)
        {
            if (_active[i] is { } component && (component.HasStarted || alsoUnstarted))
                component.Run(hook, state);
        }
    }

    public void DestroyLater(MotorObject target) => _doomed.Enqueue(target);

    public void DestroyPending()
    {
        while (_doomed.TryDequeue(out var target))
            Guard.Run(static target => target.DestroyNow(), target);
        CloseHoles();
    }

    public void DestroyAll()
    {
        // Removal hooks can make new objects. A few rounds take those too, and a hook that always does cannot hold up the quit.
        for (int round = 0; round < 4; round++)
        {
            for (int i = Scenes.Count - 1; i >= 0; i--)
                Scenes[i].DestroyRoots();
            DestroyPending();
        }
    }

    private void CloseHoles()
    {
        if (!_hasHoles)
            return;
        _hasHoles = false;
        _active.RemoveAll(static component => component is null);
        for (int i = 0; i < _active.Count; i++)
            _active[i]!.Slot = i;
    }
}
