namespace Motor;

/// <summary>A component that hears a pointer go down on its scene object or on one below.</summary>
public interface IPressTarget
{
    void OnPress(PointerEvent pointer);
}
