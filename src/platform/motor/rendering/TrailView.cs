using System.Numerics;

namespace Motor;

/// <summary>A band that starts at its scene object and runs back through where that has been. Point 0 is the oldest.</summary>
public sealed class TrailView : RibbonView
{
    private readonly List<(Vector3 Position, float Time)> _points = [];

    /// <summary>The seconds of game time that a point lasts.</summary>
    public float Lifetime { get; set; } = 5;

    /// <summary>How far the object moves before it leaves another point.</summary>
    public float Spacing { get; set; } = 0.1f;

    public override Vector3 GetPoint(int index) => _points[index].Position;

    public override void SetPoint(int index, Vector3 point) => _points[index] = (point, _points[index].Time);

    public void AddPoint(Vector3 point) => _points.Add((point, Clock.Time));

    public void Clear() => _points.Clear();

    protected override void OnLateFrame()
    {
        int expired = 0;
        while (expired < _points.Count && Clock.Time - _points[expired].Time > Lifetime)
            expired++;
        _points.RemoveRange(0, expired);
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, Transform.Position) > Spacing)
            AddPoint(Transform.Position);
    }

    private protected override void Trace()
    {
        PassThrough(Transform.Position);
        for (int i = _points.Count - 1; i >= 0; i--)
            PassThrough(_points[i].Position);
    }
}
