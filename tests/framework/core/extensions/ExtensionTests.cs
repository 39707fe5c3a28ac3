/*
 * Checks the array, text, list and layer helpers, each test on its own data. The search test
 * compares the helper with a plain LINQ count over the step lists that Model.Check supplies, and
 * the layer test builds its nodes under a TestEngine.
 */
using System.Globalization;
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class ExtensionTests
{
    /// <summary>
    /// Capacity doubles up to 256 and then grows by 256: 256 becomes 512, but 257 becomes 513, not
    /// 514. A larger need wins, so 4 with 100 needed gives 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(256, 257, 512)]
    [InlineData(257, 258, 513)]
    [InlineData(4, 100, 100)]
    public void CapacityDoublesAndThenGrowsInSteps(int current, int needed, int expected) =>
        Assert.Equal(expected, ArrayTools.EnsureCapacity(current, needed));

    [Fact]
    public void BinarySearchFindsTheFirstOfEqualKeys() => Model.Check(steps =>
    {
        Model.Step[] sorted = [.. steps.OrderBy(step => step.Key)];
        for (int key = -1; key <= 20; key++)
        {
            // The count of smaller keys is the index of the first equal one. For a missing key it
            // is the insertion point, returned as its complement.
            int before = sorted.Count(step => step.Key < key);
            Assert.Equal(sorted.Any(step => step.Key == key) ? before : ~before, sorted.BinarySearchEx(key, step => step.Key));
        }
    });

    /// <summary>
    /// Length decides first, so zz sorts before abc. For az against za the last characters decide,
    /// z over a; with one trailing character ignored, a against z turns the sign.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0, 0)]
    [InlineData(null, "", 0, -1)]
    [InlineData("zz", "abc", 0, -1)]
    [InlineData("az", "za", 0, 1)]
    [InlineData("az", "za", 1, -1)]
    [InlineData("az", "za", 5, 0)]
    public void TextsCompareByLengthAndThenFromTheEnd(string? left, string? right, int ignored, int expected)
    {
        Assert.Equal(expected, left.ReversedCompareToEx(right, ignored));
        Assert.Equal(-expected, right.ReversedCompareToEx(left, ignored));
    }

    [Fact]
    public void TextHelpersPassOverNullsAndNonsense()
    {
        Assert.Equal("a,b", ",".JoinEx(new[] { null, "a", null, "b" }));
        Assert.True("clip.MP4".EndsWithEx([null, ".mp4"], CompareOptions.OrdinalIgnoreCase));
        Assert.False("clip.MP4".EndsWithEx(".mp4") || ((string?)null).StartsWithEx([""]));
        Assert.Equal((0, -12L, true), ("12x".GetIntEx(), " -12 ".GetLongEx(), " true ".GetBoolEx()));
    }

    [Fact]
    public void MoveToAppendsInOrderAndEmptiesTheSource()
    {
        List<int> source = [2, 3];
        List<int> destination = [1];
        // A null lock moves nothing, so the next call still finds both items.
        Assert.Equal(0, source.MoveToEx(destination, null));
        Assert.Equal(2, source.MoveToEx(destination, new Lock()));
        Assert.Equal([1, 2, 3], destination);
        Assert.Equal((0, 3), (source.PopBackEx(), destination.PopBackEx()));
    }

    [Fact]
    public void SetLayerReachesEveryDescendantButNotTheObjectItself()
    {
        using var test = new TestEngine();
        var root = new Scenode();
        var child = new Scenode("child", root.Transform);
        var grandchild = new Scenode("grandchild", child.Transform);
        child.SetActive(false);

        LayerTools.SetLayer(root, LayerTools.Layer_UI);
        // The inactive child and the node below it are reached as well.
        Assert.Equal((0, 5, 5), (root.Layer, child.Layer, grandchild.Layer));
    }
}
