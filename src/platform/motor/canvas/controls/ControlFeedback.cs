namespace Motor;

/// <summary>How a control shows that it is pointed at, pressed or out of use.</summary>
public enum ControlFeedback
{
    None,
    Tint,
}
