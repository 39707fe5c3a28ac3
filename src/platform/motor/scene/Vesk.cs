using System.Collections;

namespace Motor;

/// <summary>A component with hooks and routines. What a hook throws is logged, and the frame goes on.</summary>
public abstract class Vesk : Component
{
    private bool _created;
    private bool _ranRoutines;

    /// <summary>A disabled component gets no hooks, but its routines go on.</summary>
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            if (_created)
                Refresh();
        }
    } = true;

    /// <summary>True between <see cref="OnActivated"/> and <see cref="OnDeactivated"/>.</summary>
    public bool IsActive { get; private set; }

    internal bool HasStarted { get; private set; }

    /// <summary>The place in the world's list of active components.</summary>
    internal int Slot { get; set; }

    /// <summary>
    /// Runs the routine up to its first wait, and from then on with the frames. It is stopped when the scene object becomes
    /// inactive or the component is destroyed; on an inactive object it is refused with an error and is done at once.
    /// </summary>
    public Steplet StartSteplet(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Scenode.ActiveInHierarchy && !IsBeingDestroyed)
        {
            _ranRoutines = true;
            return Engine.Current.Routines.Start(this, routine);
        }

        MotorLog.Error($"A routine cannot start on {this}, which is inactive or destroyed.");
        var refused = new Steplet(this, routine);
        refused.Stop();
        return refused;
    }

    public void StopSteplet(Steplet? steplet) => steplet?.Stop();

    public void StopSteplet(IEnumerator routine) => Engine.Current.Routines.Stop(this, routine);

    public void StopAllSteplets()
    {
        if (_ranRoutines)
            Engine.CurrentOrNull?.Routines.Stop(this, null);
    }

    /// <summary>Runs the hooks that a change of this component's or its scene object's state calls for.</summary>
    internal void Refresh()
    {
        if (!_created && IsInScene)
        {
            _created = true;
            Run(Hook.Created);
        }

        if (IsActive != (Enabled && IsInScene))
        {
            IsActive = !IsActive;
            Scenode.World.SetActive(this, IsActive);
            Run(IsActive ? Hook.Activated : Hook.Deactivated);
        }

        if (!IsInScene)
            StopAllSteplets();
    }

    internal void Start()
    {
        if (!IsActive || HasStarted)
            return;
        HasStarted = true;
        Run(Hook.Started);
    }

    internal void Run(Hook hook, bool state = false)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: OnCreated(); break;
                case Hook.Activated: OnActivated(); break;
                case Hook.Started: OnStarted(); break;
                case Hook.PhysicsStep: OnPhysicsStep(); break;
                case Hook.Frame: OnFrame(); break;
                case Hook.LateFrame: OnLateFrame(); break;
                case Hook.GuiPass: OnGuiPass(); break;
                case Hook.Deactivated: OnDeactivated(); break;
                case Hook.Removed: OnRemoved(); break;
                case Hook.AppPause: OnAppPause(state); break;
                case Hook.AppFocus: OnAppFocus(state); break;
                case Hook.AppQuit: OnAppQuit(); break;
            }
        }
        catch (Exception exception)
        {
            MotorLog.Exception(exception);
        }
    }

    /// <summary>Once, when the component is first on an active scene object, even if it is disabled.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Each time the component comes to be enabled on an active scene object.</summary>
    protected virtual void OnActivated() { }

    /// <summary>Once, before the first of the per-frame hooks.</summary>
    protected virtual void OnStarted() { }

    /// <summary>Once for every <see cref="Clock.PhysicsStep"/> of game time.</summary>
    protected virtual void OnPhysicsStep() { }

    protected virtual void OnFrame() { }

    /// <summary>After every frame hook, routine and tween of the frame.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>After the scene is drawn, to draw over it.</summary>
    protected virtual void OnGuiPass() { }

    protected virtual void OnDeactivated() { }

    /// <summary>
    /// When the component is destroyed, if <see cref="OnCreated"/> ran. It and its scene object are still alive.
    /// </summary>
    protected virtual void OnRemoved() { }

    protected virtual void OnAppPause(bool paused) { }

    protected virtual void OnAppFocus(bool focused) { }

    /// <summary>When the app quits, before anything is destroyed.</summary>
    protected virtual void OnAppQuit() { }

    /// <summary>
    /// Called last when the component is destroyed, even if it was never active. A script's handler that mentions its own
    /// component makes a cycle through both heaps, which only dropping the handler breaks.
    /// </summary>
    protected virtual void DropHandlers() { }

    protected sealed override void Release()
    {
        Refresh();
        if (_created)
            Run(Hook.Removed);
        DropHandlers();
        base.Release();
    }

    private bool IsInScene => Scenode.ActiveInHierarchy && !IsBeingDestroyed;
}
