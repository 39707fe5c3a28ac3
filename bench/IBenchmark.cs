namespace Bench;

/// <summary>Found by reflection. Several classes may share a name, and then run together.</summary>
internal interface IBenchmark
{
    /// <summary>The name in <c>./run.sh bench NAME</c>.</summary>
    string Name { get; }

    IEnumerable<Figure> Run();
}
