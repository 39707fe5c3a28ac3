namespace Motor;

/// <summary>The places in a frame where a subsystem can do its work, in the order they come.</summary>
public enum FramePhase
{
    /// <summary>Devices are polled. Nothing else of the frame has run.</summary>
    Input,

    /// <summary>Pointer events are sent, with this frame's input in place.</summary>
    Events,

    /// <summary>Work of other threads is taken over (requests, decoded frames), before any component's hook.</summary>
    Poll,

    /// <summary>After frame hooks and routines, before late hooks.</summary>
    Tweens,

    Layout,

    Draw,

    /// <summary>After the components' GUI pass, before end-of-frame routines.</summary>
    AfterGui,

    /// <summary>After end-of-frame routines, which can therefore read the finished picture back.</summary>
    Present,
}
