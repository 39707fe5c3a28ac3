namespace Motor;

/// <summary>A component that hears of a press and release on it with no drag of something else between.</summary>
public interface IClickTarget
{
    void OnClick(PointerEvent pointer);
}
