/*
 * Measures the time between frames on the real-time clock and draws the result as a label. OnFrame
 * gathers rates until half a second has passed, then Show builds the texts and picks the colour,
 * and OnGuiPass only draws what Show last left.
 */
using Motor;

namespace Game.Common;

/// <summary>Shows the frame rate and the memory in use in the top left corner, renewed twice a second.</summary>
public sealed class ShowFPS : Vesk
{
    private const double UpdateInterval = 0.5;
    private const int FontSize = 24;

    private static readonly GuiLook s_good = new(new Color(0, 1, 0), FontSize);
    private static readonly GuiLook s_slow = new(new Color(1, 1, 0), FontSize);
    private static readonly GuiLook s_bad = new(new Color(1, 0, 0), FontSize);

    private double? _lastFrameTime;
    private double _elapsed;
    private double _sumOfRates;
    private int _frames;
    private string _memoryText = "";

    internal string RateText { get; private set; } = "";

    internal GuiLook RateStyle { get; private set; } = s_bad;

    protected override void OnStarted() => Show(0);

    protected override void OnFrame()
    {
        // The first frame has no predecessor, so its time is 0 and it is not counted; this also
        // avoids dividing by zero below.
        double now = Clock.PreciseRealTime, frameTime = now - (_lastFrameTime ?? now);
        _lastFrameTime = now;
        if (frameTime <= 0)
            return;

        (_elapsed, _sumOfRates, _frames) = (_elapsed + frameTime, _sumOfRates + (1 / frameTime), _frames + 1);
        if (_elapsed < UpdateInterval)
            return;
        // The mean of the single rates, not frames over time: frames of 0.1 and 0.4 seconds give
        // (10 + 2.5) / 2 = 6.25.
        Show((float)(_sumOfRates / _frames));
        (_elapsed, _sumOfRates, _frames) = (0, 0, 0);
    }

    protected override void OnGuiPass()
    {
        Gui.Label(new Rect(0, 0, 200, 200), RateText, RateStyle);
        Gui.Label(new Rect(0, 30, 200, 200), _memoryText, s_good);
    }

    private void Show(float rate)
    {
        RateText = $"FPS: {rate:F2}";
        // The bounds belong to the worse colour: exactly 15 is red and exactly 24 is yellow.
        RateStyle = rate <= 15 ? s_bad : rate <= 24 ? s_slow : s_good;
        _memoryText =
            $"VeskUsed:{GC.GetTotalMemory(forceFullCollection: false) >> 20:F2}M\nAllMemory:{Environment.WorkingSet >> 20:F2}M\n";
    }
}
