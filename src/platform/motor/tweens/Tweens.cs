using System.Numerics;

namespace Motor;

/// <summary>
/// Starts tweens of any value, given by a getter and a setter. With <c>snap</c> only whole numbers are written.
/// Tweens "by" an amount add to whatever else changes the value meanwhile, so several of them add up.
/// </summary>
public static class Tweens
{
    private static List<Tween> Running => Engine.Current.Service<TweenRunner>().Running;

    /// <param name="begin">
    /// Called in the tween's first frame. It gives what to call in each frame with the eased share, 1 at the end.
    /// </param>
    public static Tween Start(MotorObject target, float duration, Func<Action<float>> begin)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = new Tween(target, duration, begin);
        Running.Add(tween);
        return tween;
    }

    /// <summary>Ends every tween of the target where it is.</summary>
    public static void Kill(MotorObject? target)
    {
        foreach (var tween in Running)
        {
            if (tween.Target == target)
                tween.Kill();
        }
    }

    public static Tween To(MotorObject target, Func<float> get, Action<float> set, float end, float duration) =>
        Blend(target, get, set, end, duration, float.Lerp);

    public static Tween To(
        MotorObject target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, bool snap = false) =>
        To(target, () => new Vector3(get(), 0), value => set(value.AsVector2()), new Vector3(end, 0), duration, snap);

    public static Tween To(
        MotorObject target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, bool snap = false) =>
        Blend(target, get, Snapped(set, snap), end, duration, Vector3.Lerp);

    public static Tween To(MotorObject target, Func<Vector4> get, Action<Vector4> set, Vector4 end, float duration) =>
        Blend(target, get, set, end, duration, Vector4.Lerp);

    public static Tween To(MotorObject target, Func<Color> get, Action<Color> set, Color end, float duration) =>
        Blend(target, get, set, end, duration, Color.Lerp);

    public static Tween To(MotorObject target, Func<Rect> get, Action<Rect> set, Rect end, float duration) =>
        Blend(target, get, set, end, duration, static (a, b, t) =>
            new Rect(Vector2.Lerp(a.Min, b.Min, t), Vector2.Lerp(a.Size, b.Size, t)));

    /// <summary>Turns the shortest way.</summary>
    public static Tween To(MotorObject target, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Blend(target, get, set, Rotations.Normalized(end), duration, static (a, b, t) => t == 1 ? b : Quaternion.Slerp(a, b, t));

    public static Tween By(
        MotorObject target, Func<Vector3> get, Action<Vector3> set, Vector3 amount, float duration, bool snap = false)
    {
        set = Snapped(set, snap);
        return Start(
            target, duration, () => Adding(() => new Vector4(get(), 0), value => set(value.AsVector3()), new Vector4(amount, 0)));
    }

    /// <summary>A tween by the difference between the colour now and <paramref name="end"/>.</summary>
    public static Tween BlendTo(MotorObject target, Func<Color> get, Action<Color> set, Color end, float duration)
    {
        var amount = end.ToVector() - get().ToVector();
        return Start(target, duration, () => Adding(() => get().ToVector(), value => set(Color.FromVector(value)), amount));
    }

    /// <summary>Moves the value along a path of offsets from where it was, at an even pace.</summary>
    public static Tween Along(
        MotorObject target, Func<Vector3> get, Action<Vector3> set, OffsetPath path, float duration, bool snap = false) =>
        Blend(target, get, Snapped(set, snap), default, duration, (start, _, t) => start + path(t)).Eased(Ease.Linear);

    /// <summary>Hops to <paramref name="end"/> in arcs that rise <paramref name="height"/> over the straight way.</summary>
    public static Tween Jump(
        MotorObject target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float height, int jumps, float duration,
        bool snap = false)
    {
        return Blend(target, get, Snapped(set, snap), end, duration, Hop).Eased(Ease.Linear);

        Vector3 Hop(Vector3 from, Vector3 to, float t)
        {
            float arc = t * Math.Max(jumps, 1) % 1;
            return Vector3.Lerp(from, to, t) + new Vector3(0, 4 * height * arc * (1 - arc), 0);
        }
    }

    private static Tween Blend<T>(
        MotorObject target, Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> mix) =>
        Start(target, duration, () =>
        {
            var start = get();
            return t => set(mix(start, end, t));
        });

    // Others' changes move the origin. Adding small steps instead would let rounding, and snapping, pile up.
    private static Action<float> Adding(Func<Vector4> get, Action<Vector4> set, Vector4 amount)
    {
        Vector4 origin = get(), written = origin;
        return t =>
        {
            origin += get() - written;
            set(origin + (amount * t));
            written = get();
        };
    }

    private static Action<Vector3> Snapped(Action<Vector3> set, bool snap) => snap ? value => set(Vector3.Round(value)) : set;
}
