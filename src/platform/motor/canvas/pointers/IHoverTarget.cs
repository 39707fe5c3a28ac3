namespace Motor;

/// <summary>A component that hears a pointer come over its scene object, or one below, and leave again.</summary>
public interface IHoverTarget
{
    void OnHover(PointerEvent pointer, bool isOver);
}
