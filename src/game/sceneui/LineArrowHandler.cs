using System.Collections;
using System.Numerics;
using Glint;
using Motor;

/// <summary>
/// Draws a curved arrow, at once or growing, from children of a widget: a <see cref="Polyline"/>, and heads that point to the
/// right and have their pivot where the line ends.
/// </summary>
public sealed class LineArrowHandler : Vesk
{
    private const int BothEnds = 2;
    private const float Unset = -1;

    private Parts? _parts;
    private Polyline? _line;
    private Vector2[] _path = [];
    private (Vector2 First, Vector2 Second) _controls = (new(Unset), new(Unset));
    private Color _color = Color.White;
    private Steplet? _steplet;

    private Parts Arrow => _parts ?? throw new InvalidOperationException("The arrow has no parts: call Init first.");

    private Polyline Line => _line ?? throw new InvalidOperationException("The arrow has no line: call SetData first.");

    public static LineArrowHandler CreateOne(Widget ui, string bodyName, string headName, string? headName2 = null)
    {
        var parts = Parts.Find(ui, bodyName, headName, headName2);
        var handler = new Scenode($"lineArr{ui.Id}").AddComponent<LineArrowHandler>();
        handler._parts = parts;
        return handler;
    }

    public static void Dispose(LineArrowHandler? lineHandler) => lineHandler.OrNull()?.Scenode.Destroy();

    public void Init(Widget ui, string bodyName, string headName, string? headName2 = null) =>
        _parts = Parts.Find(ui, bodyName, headName, headName2);

    /// <summary>Builds the line, in the space of the widget's parent, and hides the heads.</summary>
    /// <param name="curveHeight">How far down the curve bends, unless it has control points.</param>
    public void SetData(float startX, float startY, float endX, float endY, int curveHeight, int lineWidth, int pointsNum = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pointsNum, 2);
        var (ui, body, head, head2) = Arrow;
        _line = body.Graphic as Polyline ?? throw new InvalidOperationException($"'{body.Name}' has no {nameof(Polyline)}.");

        Vector2 start = new(startX, startY), end = new(endX, endY), bend = new(0, curveHeight);
        (ui.Position, body.Position) = (Vector2.Zero, start);
        (head.PivotPosition, head.Visible) = (end, false);
        if (head2 is not null)
            (head2.PivotPosition, head2.Visible) = (start, false);

        var (first, second) = _controls.First is { X: Unset } or { Y: Unset }
            ? (Vector2.Lerp(start, end, 0.15f) + bend, Vector2.Lerp(start, end, 0.85f) + bend)
            : _controls;
        _path = new Vector2[pointsNum];
        for (int i = 0; i < pointsNum; i++)
            _path[i] = Bezier(start, first, second, end, (float)i / (pointsNum - 1)) - start;
        (_line.RoundEnds, _line.Width, _line.Points) = (false, lineWidth, _path);
    }

    /// <summary>For the next <see cref="SetData"/>. A first point with -1 in it brings the default curve back.</summary>
    public void SetCtlPoint(float ctlX1, float ctlY1, float ctlX2, float ctlY2) =>
        _controls = (new(ctlX1, ctlY1), new(ctlX2, ctlY2));

    /// <summary>White counts as no colour when the arrow is drawn, which leaves the parts the colours they have.</summary>
    public void SetColor(string? colorStr)
    {
        _ = Color.TryParse(colorStr, out _color);
        if (_line is null)
            return;
        (Arrow.Body.Color, Arrow.Head.Color) = (_color, _color);
        Arrow.Head2?.Color = _color;
    }

    /// <summary>Draws the whole arrow. An animation under way is dropped without its callback.</summary>
    /// <param name="arrowType">1 for a head at the end, 2 for one at each end.</param>
    public void RenderNow(int arrowType = 1)
    {
        var tips = Tips(arrowType);
        if (_steplet is not null)
        {
            Stop();
            (Line.Fill, Arrow.Head.Scale) = (1, Vector2.One);
            Arrow.Head2?.Scale = Vector2.One;
        }

        Paint(Arrow.Body);
        Array.ForEach(tips, Show);
    }

    /// <summary>Fills the line in red, whatever the colour, then grows each head, then calls back.</summary>
    /// <param name="speed">Smaller is faster.</param>
    public void PlayAnimate(float speed, int arrowType = 1, Action? callBack = null)
    {
        var tips = Tips(arrowType);
        Stop();
        _steplet = StartSteplet(Animate(speed, tips, callBack));
    }

    // A screen can be closed while its arrow is still growing.
    protected override void OnFrame()
    {
        if (_line is { IsDestroyed: true })
            Stop();
    }

    protected override void OnRemoved() => _line.OrNull()?.Points = [];

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        float u = 1 - t;
        return (u * u * u * a) + (3 * u * u * t * b) + (3 * u * t * t * c) + (t * t * t * d);
    }

    private Tip[] Tips(int arrowType)
    {
        _ = Line;
        var end = new Tip(Arrow.Head, ^1, ^2);
        if (arrowType != BothEnds)
            return [end];
        if (Arrow.Head2 is { } head2)
            return [end, new Tip(head2, 0, 1)];
        MotorLog.Error("Arrow type 2 requires a second arrow head (line_head2) to be set in the UI component.");
        return [end];
    }

    private IEnumerator Animate(float speed, Tip[] tips, Action? done)
    {
        Arrow.Body.Color = new Color(1, 0, 0);
        for (int i = 1; i <= _path.Length; i++)
        {
            float fill = Line.Fill = (float)i / _path.Length;
            yield return Wait.Seconds((1 + (0.08f * MathF.Sin(-MathF.PI * fill))) * speed * 0.02f);
        }

        foreach (var tip in tips)
        {
            Show(tip);
            for (float scale = 0; scale < 1;)
            {
                scale += Clock.DeltaTime * 10;
                tip.Head.Scale = new Vector2(scale);
                yield return null;
            }
        }

        _steplet = null;
        done?.Invoke();
    }

    private void Show(Tip tip)
    {
        var heading = _path[tip.At] - _path[tip.From];
        tip.Head.Visible = true;
        tip.Head.Rotation = heading.Length() > 1e-5f ? float.RadiansToDegrees(MathF.Atan2(heading.Y, heading.X)) : 0;
        Paint(tip.Head);
    }

    private void Paint(Widget part)
    {
        if (Vector4.DistanceSquared(_color.ToVector(), Vector4.One) >= 1e-10f)
            part.Color = _color;
    }

    private void Stop()
    {
        StopSteplet(_steplet);
        _steplet = null;
    }

    /// <summary>A head, with the points of the path that it lies at and points away from.</summary>
    private readonly record struct Tip(Widget Head, Index At, Index From);

    private sealed record Parts(Widget Ui, Widget Body, Widget Head, Widget? Head2)
    {
        public static Parts Find(Widget ui, string bodyName, string headName, string? headName2) =>
            ui.FindChild(bodyName) is { } body && ui.FindChild(headName) is { } head
                ? new Parts(ui, body, head, headName2 is null ? null : ui.FindChild(headName2))
                : throw new ArgumentException("Line body or head not found in the UI component.");
    }
}
