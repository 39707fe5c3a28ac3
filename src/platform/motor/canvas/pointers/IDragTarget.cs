namespace Motor;

/// <summary>A component that follows a pointer which was pressed on it and then moved.</summary>
public interface IDragTarget
{
    void OnDragStart(PointerEvent pointer);

    void OnDrag(PointerEvent pointer);

    void OnDragEnd(PointerEvent pointer);
}
