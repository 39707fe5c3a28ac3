namespace Game.UI;

/// <summary>The codes with which controls report to their window.</summary>
public static class UIEvent
{
    public const int None = 0;
    public const int Click = 1;
    public const int Press = 2;
    public const int PressUp = 3;
    public const int OnDrag = 4;
    public const int OnAnimation = 5;
    public const int OnDragDir = 6;
    public const int OnBegainDrag = 7;
    public const int OnEndDrag = 8;
    public const int OnInDrag = 9;
    public const int OnTriggerEnter2D = 10;
    public const int OnTriggerStay2D = 11;
    public const int OnTriggerExit2D = 12;
    public const int OnCollisionEnter2D = 13;
    public const int OnCollisionStay2D = 14;
    public const int OnCollisionExit2D = 15;
    public const int PushEvent = 1000;
}
