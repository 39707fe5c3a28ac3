using System.Numerics;
using Motor;

namespace Game;

/// <summary>A ring that fades along its length and turns, to show that the app is working.</summary>
public sealed class LoadingSpinner : Graphic
{
    private const int Segments = 40;
    private const float Sweep = 0.8f * MathF.Tau;
    private const float DegreesPerSecond = 300;

    public float Thickness { get; set; } = 3;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0, 0, -DegreesPerSecond * Clock.UnscaledDeltaTime));

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        // Four vertices across the ring: the outer two are clear, which smooths its edges.
        var rect = Rectnode.Rect;
        float outer = Math.Min(rect.Width, rect.Height) / 2;
        ReadOnlySpan<float> radii = [outer - Thickness - 1.5f, outer - Thickness, outer - 1, outer + 0.5f];
        for (int step = 0; step <= Segments; step++)
        {
            float along = (float)step / Segments;
            var (sin, cos) = MathF.SinCos(along * Sweep);
            for (int ring = 0; ring < radii.Length; ring++)
            {
                float alpha = ring is 1 or 2 ? Color.A * (1 - along) : 0;
                mesh.AddVertex(rect.Center + (new Vector2(cos, sin) * radii[ring]), Vector2.Zero, Color with { A = alpha });
                if (step == 0 || ring == 0)
                    continue;
                int last = (step * radii.Length) + ring;
                mesh.AddTriangle(last, last - 1, last - radii.Length);
                mesh.AddTriangle(last - 1, last - radii.Length - 1, last - radii.Length);
            }
        }
    }
}
