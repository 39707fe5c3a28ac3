namespace Motor;

/// <summary>A component that hears the end of a press on it, wherever the pointer is by then.</summary>
public interface IReleaseTarget
{
    void OnRelease(PointerEvent pointer);
}
