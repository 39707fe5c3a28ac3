/*
 * Reads one animated value from JSON and writes it to a transform at a given time. Read checks the
 * keys, so that ValueAt and End can rely on at least one key and strictly rising times.
 * MotionPlayer looks up the target once per play through FindTarget, then calls Apply as its time
 * advances.
 */
using System.Numerics;

namespace Motor;

/// <summary>One value of one object, from key to key.</summary>
internal sealed class MotionTrack(string path, MotionTrack.Property property, Ease ease, (float Time, Vector3 Value)[] keys)
{
    public enum Property
    {
        Position,
        Rotation,
        Scale,
        Alpha,
    }

    public float End => keys[^1].Time;

    public static MotionTrack Read(JsonPlace json)
    {
        var property = json.Allow("path", "property", "ease", "keys").Required("property").Choice<Property>();
        List<(float Time, Vector3 Value)> keys = [];
        foreach (var key in json.Required("keys").Items())
        {
            // The time comes first, then one number for alpha or three for the other properties.
            float[] numbers = key.Numbers(property == Property.Alpha ? 2 : 4);
            if (keys.Count > 0 && numbers[0] <= keys[^1].Time)
                throw key.Error("a key must come after the one before");
            // A lone alpha fills all three components, of which Apply reads only X.
            keys.Add((numbers[0], numbers.Length == 2 ? new Vector3(numbers[1]) : new Vector3(numbers.AsSpan(1))));
        }

        var ease = json.Optional("ease")?.Choice<Ease>() ?? Ease.Linear;
        return keys.Count > 0
            ? new MotionTrack(json.Optional("path")?.Text() ?? "", property, ease, [.. keys])
            : throw json.Error("a track needs a key");
    }

    public Transform? FindTarget(Transform root) => path.Length == 0 ? root : root.Find(path);

    public void Apply(Transform target, float time)
    {
        var value = ValueAt(time);
        switch (property)
        {
            // Must precede the plain position case, which would match a Rectnode too.
            case Property.Position when target is Rectnode rectangle: rectangle.AnchoredPosition3D = value; break;
            case Property.Position: target.LocalPosition = value; break;
            case Property.Rotation: target.LocalEulerAngles = value; break;
            case Property.Scale: target.LocalScale = value; break;
            case Property.Alpha: target.Scenode.EnsureComponent<FadeGroup>().Alpha = value.X; break;
        }
    }

    private Vector3 ValueAt(float time)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var (from, to) = (keys[i - 1], keys[i]);
            // With keys at 1 and 3 seconds, time 1.5 gives the ease 0.25. Rising times keep the
            // divisor above zero.
            if (time < to.Time)
                return Vector3.Lerp(from.Value, to.Value, ease.Apply((time - from.Time) / (to.Time - from.Time)));
        }

        // From the last key's time on, its value holds.
        return keys[^1].Value;
    }
}
