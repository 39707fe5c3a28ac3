/*
 * Builds rotation tweens on Tweens.Start, whose callback runs in the tween's first frame. To and
 * LookAt read the start rotation there and write results worked out from it, so they override
 * other changes made meanwhile. By and ByPath go through Adding, which takes back only its own
 * last turn and so keeps those changes.
 */
using System.Numerics;

namespace Motor;

/// <summary>Starts tweens of a rotation that are given in Euler angles; see <see cref="Tweens"/>.</summary>
public static class TurnTweens
{
    public static Tween To(
        MotorObject target, Func<Quaternion> get, Action<Quaternion> set, Vector3 angles, float duration, TurnMode mode) =>
        Tweens.Start(target, duration, () =>
        {
            var start = get();
            var from = Rotations.ToEuler(start);
            // Shifts the start by whole turns so that a plain Lerp goes the short way: from 350 to
            // 10 the difference -340 becomes 20, so the start becomes -10.
            if (mode == TurnMode.Shortest)
                from = angles - Shortest(angles - from);
            return mode switch
            {
                TurnMode.AddAboutWorld => t => set(Rotations.FromEuler(angles * t) * start),
                TurnMode.AddAboutSelf => t => set(start * Rotations.FromEuler(angles * t)),
                _ => t => set(Rotations.FromEuler(Vector3.Lerp(from, angles, t))),
            };
        });

    public static Tween By(
        MotorObject target, Func<Quaternion> get, Action<Quaternion> set, Vector3 angles, float duration, TurnMode mode)
    {
        if (mode == TurnMode.Shortest)
            angles = Shortest(angles);
        return Adding(target, get, set, t => angles * t, duration, mode == TurnMode.AddAboutSelf);
    }

    /// <summary>Turns about the object's own axes along a path of angles, adding to other changes.</summary>
    public static Tween ByPath(
        MotorObject target, Func<Quaternion> get, Action<Quaternion> set, OffsetPath angles, float duration) =>
        Adding(target, get, set, angles, duration, aboutSelf: true).Eased(Ease.Linear);

    /// <summary>Turns the forward axis towards a point of the world.</summary>
    public static Tween LookAt(Transform transform, Vector3 point, Vector3 up, float duration, LockedAxis axis) =>
        Tweens.Start(transform, duration, () =>
        {
            var free = new Vector3(axis == LockedAxis.X ? 0 : 1, axis == LockedAxis.Y ? 0 : 1, axis == LockedAxis.Z ? 0 : 1);
            var direction = (point - transform.Position) * free;
            var start = transform.Rotation;
            // A point at the object's own position, or along the locked axis only, gives no
            // direction, so the rotation stays.
            var end = direction == Vector3.Zero ? start : Rotations.Looking(direction, up);
            return t => transform.Rotation = Quaternion.Slerp(start, end, t);
        });

    private static Tween Adding(
        MotorObject target, Func<Quaternion> get, Action<Quaternion> set, OffsetPath angles, float duration, bool aboutSelf)
    {
        var undo = Quaternion.Identity;
        return Tweens.Start(target, duration, () => t =>
        {
            // The whole turn so far is applied each frame, so the last one is cancelled first, on
            // the side where it was multiplied in.
            var turn = Rotations.FromEuler(angles(t));
            set(aboutSelf ? get() * undo * turn : turn * undo * get());
            undo = Quaternion.Conjugate(turn);
        });
    }

    /// <summary>
    /// Takes off the nearest whole turns, leaving -180 to 180: 270 / 360 rounds to 1, which gives
    /// -90.
    /// </summary>
    private static Vector3 Shortest(Vector3 angles) => angles - (Vector3.Round(angles / 360) * 360);
}
