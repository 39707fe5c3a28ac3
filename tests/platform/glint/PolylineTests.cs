/*
 * Draws a Polyline at various fills and counts the lit columns, which shows how much of its length
 * is drawn. Empty and zero-length lines must draw nothing and report no error.
 */
using System.Numerics;
using Motor;
using TestSupport;

namespace Glint.Tests;

public class PolylineTests
{
    [Theory]
    [InlineData(new float[] { }, 1, 0)]
    [InlineData(new float[] { 50, 50, 50, 50 }, 1, 0)]
    [InlineData(new float[] { 20, 50, 120, 50 }, 0, 0)]
    [InlineData(new float[] { 20, 50, 20, 50, 30, 50, 120, 50 }, 0.5f, 50)]
    [InlineData(new float[] { 20, 50, 120, 50, 20, 50 }, 0.3f, 60)]
    [InlineData(new float[] { 20, 50, 120, 50, 120, 90 }, 1, 105)]
    public void TheFillGoesByLengthWhateverThePoints(float[] coordinates, float fill, int litPixels)
    {
        using var test = new GraphicsTestEngine(200, 100);
        GlintRoot.Current.DesignSize = new Vector2(200, 100);
        var line = new Scenode("Line", GlintRoot.Current.Transform).AddComponent<Polyline>();
        line.Rectnode.FillParent();
        (line.Width, line.Smooth, line.Fill) = (10, false, fill);
        line.Points = [.. coordinates.Chunk(2).Select(pair => new Vector2(pair))];
        test.Step(2);

        var picture = test.Screenshot();
        // There and back is 200 long, so a fill of 0.3 lights 60 columns. In the last case the
        // upright stroke adds half its width: 100 + 5 = 105.
        Assert.Equal(litPixels, Enumerable.Range(0, 200).Count(x => picture[x, 45].R > 127 || picture[x, 50].R > 127));
        Assert.Empty(test.Errors);
    }
}
