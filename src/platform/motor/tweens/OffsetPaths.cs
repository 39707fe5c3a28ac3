using System.Numerics;

namespace Motor;

/// <summary>The offset at a share of the time, from 0 to 1.</summary>
public delegate Vector3 OffsetPath(float time);

/// <summary>Paths that swing about zero and end on it.</summary>
public static class OffsetPaths
{
    private const int MostSwings = 10_000;

    /// <summary>Swings out to <paramref name="punch"/>, then to and fro ever less.</summary>
    /// <param name="elasticity">From 0 to 1: how far the swings go back beyond the start.</param>
    public static OffsetPath Punch(Vector3 punch, int swings, float elasticity)
    {
        float back = -Math.Clamp(elasticity, 0, 1);
        return Through(swings, (i, fade) => punch * fade * (i % 2 == 0 ? 1 : back));
    }

    /// <param name="randomness">By how many degrees a swing may miss the direction opposite to the one before.</param>
    public static OffsetPath Shake(Vector3 strength, int swings, float randomness, bool fadeOut)
    {
        float heading = Random.Shared.NextSingle() * 360;
        return Through(swings, (_, fade) =>
        {
            heading += 180 + Stray();
            var direction = Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(0, Stray(), heading));
            return strength * direction * (fadeOut ? fade : 1);
        });

        float Stray() => ((Random.Shared.NextSingle() * 2) - 1) * randomness;
    }

    /// <param name="turningPoint">Gets the swing's number, and a factor that falls from 1 towards 0 over the swings.</param>
    private static OffsetPath Through(int swings, Func<int, float, Vector3> turningPoint)
    {
        swings = Math.Clamp(swings, 1, MostSwings);
        var points = new Vector3[swings + 2];
        for (int i = 0; i < swings; i++)
            points[i + 1] = turningPoint(i, 1 - ((float)i / swings));

        return time =>
        {
            float place = Math.Clamp(time, 0, 1) * (swings + 1);
            int leg = Math.Min((int)place, swings);
            return Vector3.Lerp(points[leg], points[leg + 1], Ease.InOutSine.Apply(place - leg));
        };
    }
}
