/*
 * Tests the type scan of ClassEnumerator and the field and type lookups of TypeTools. The private
 * types at the end are the material: which of them a scan finds depends on their Mark attribute,
 * their base and whether they are abstract. Adding a marked type to this assembly therefore
 * changes the expected names.
 */
using System.Reflection;
using KestoCore;
using TestSupport;

namespace Framework.Tests;

public class ReflectionTests
{
    /// <summary>
    /// Plain is marked but does not implement IMarked, so it appears only when no base is wanted.
    /// Root drops out when abstract types are ignored, and Heir, which has no mark of its own, is
    /// found only through the one inherited from Root.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, "Leaf Plain")]
    [InlineData(typeof(IMarked), true, false, "Leaf")]
    [InlineData(typeof(IMarked), false, false, "Leaf Root")]
    [InlineData(typeof(IMarked), true, true, "Heir Leaf")]
    public void TheScanFiltersByBaseAbstractnessAndInheritance(Type? wanted, bool ignoreAbstract, bool inherit, string expected)
    {
        var scan = new ClassEnumerator(typeof(MarkAttribute), wanted, typeof(ReflectionTests).Assembly, ignoreAbstract, inherit);
        Assert.Equal(expected, string.Join(' ', scan.results.Select(type => type.GetNameEx()).Order()));
    }

    [Fact]
    public void TheScanLeavesItsAssemblyOnlyWhenAsked()
    {
        // The scan starts in the framework's assembly, where neither Mark nor IMarked is declared.
        // The single result across assemblies is Leaf.
        Assert.Equal(0, Scan(across: false));
        Assert.Equal(1, Scan(across: true));

        static int Scan(bool across) => new ClassEnumerator(
            typeof(MarkAttribute), typeof(IMarked), typeof(TypeTools).Assembly, bShouldCrossAssembly: across).results.Count;
    }

    [Fact]
    public void AFailedScanIsLoggedAndNotThrown()
    {
        using var test = new TestCore();
        Assert.Equal(0, new ClassEnumerator(typeof(MarkAttribute), null, new Unreadable()).results.Count);
        test.Step();
        Assert.EndsWith("Error in enumerate classes :unreadable", Assert.Single(test.Errors));
    }

    [Fact]
    public void FieldsAreSortedAndCachedForEachSetOfFlags()
    {
        var instance = TypeTools.GetSortedFields(typeof(Plain), BindingFlags.Public | BindingFlags.Instance);
        var statics = TypeTools.GetSortedFields(typeof(Plain), BindingFlags.Public | BindingFlags.Static);
        // Late is declared before Early, so this order shows the sorting. A cache that ignored the
        // flags would give the instance fields again for the static query.
        Assert.Equal(["Early", "Late", "Shared"], instance.Concat(statics).Select(field => field.Name));
        Assert.Same(instance, TypeTools.GetSortedFields(typeof(Plain), BindingFlags.Public | BindingFlags.Instance));
    }

    [Fact]
    public void TypesAreSearchedInTheFrameworkFirst()
    {
        Assembly[] expected = [typeof(TypeTools).Assembly, typeof(Motor.Engine).Assembly, typeof(object).Assembly];
        // The input is reversed, so the comparer has to move the framework to the front and the
        // system library to the end.
        Assert.Equal(expected, Enumerable.Reverse(expected).Order(new TypeTools.AssemblyComparer()));
        Assert.Equal(typeof(Motor.Engine), TypeTools.SearchType("Motor.Engine"));
        // The search is case-sensitive and gives null for an unknown name.
        Assert.Null(TypeTools.SearchType("motor.engine"));
    }

    private interface IMarked;

    private sealed class MarkAttribute : AutoRegisterAttribute;

    [Mark]
    private abstract class Root : IMarked;

    [Mark]
    private sealed class Leaf : Root;

    private sealed class Heir : Root;

    [Mark]
    private sealed class Plain
    {
        public static int Shared = 1;
        public int Late = 2;
        public int Early = 3;
    }

    /// <summary>
    /// Fails as an assembly does whose types cannot be loaded.
    /// </summary>
    private sealed class Unreadable : Assembly
    {
        public override Type[] GetTypes() => throw new TypeLoadException("unreadable");
    }
}
