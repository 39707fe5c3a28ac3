using Motor;

namespace Desktop;

/// <summary>The app's icon: a play sign on a rounded square.</summary>
internal static class WindowIcon
{
    public const int Side = 64;

    /// <summary>The pixels, top row first.</summary>
    public static Rgba[] Paint()
    {
        var pixels = new Rgba[Side * Side];
        for (int i = 0; i < pixels.Length; i++)
        {
            // Each shape is a distance from its edge, in pixels and negative inside.
            float x = (i % Side) - 31.5f, y = (i / Side) - 31.5f;
            float square = float.Hypot(Math.Max(Math.Abs(x) - 16, 0), Math.Max(Math.Abs(y) - 16, 0)) - 14;
            float triangle = Math.Max(-x, (x * 0.5f) + (Math.Abs(y) * 0.866f)) - 9;
            var ground = Color.Lerp(new Color(0.95f, 0.42f, 0.36f), new Color(0.36f, 0.2f, 0.7f), (x + y + Side) / (2 * Side));
            pixels[i] = Color.Lerp(ground, Color.White, Cover(triangle)) with { A = Cover(square) };
        }

        return pixels;

        static float Cover(float distance) => Math.Clamp(0.5f - distance, 0, 1);
    }
}
