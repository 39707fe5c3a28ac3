namespace Motor;

/// <summary>A component that hears the mouse wheel turn over it.</summary>
public interface IWheelTarget
{
    void OnWheel(PointerEvent pointer);
}
