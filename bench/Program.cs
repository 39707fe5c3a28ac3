/*
 * Runs the benchmarks named on the command line, or all of them when none is named, and prints
 * their figures as one aligned table. Progress and errors go to the error stream, so the output
 * holds the table alone.
 */
using System.Globalization;
using Bench;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Activator needs a constructor without parameters. The sort is stable, so classes that share a
// name keep their order.
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(type => type.IsClass && !type.IsAbstract && type.IsAssignableTo(typeof(IBenchmark)))
    .Select(type => (IBenchmark)Activator.CreateInstance(type)!)
    .OrderBy(benchmark => benchmark.Name)
    .ToList();
string[] names = [.. all.Select(benchmark => benchmark.Name).Distinct()];
// One unknown name stops the program before anything runs.
if (args.Except(names).FirstOrDefault() is { } unknown)
{
    Console.Error.WriteLine($"There is no benchmark '{unknown}'. Choose from: {string.Join(", ", names)}.");
    return 2;
}

List<string[]> rows = [["benchmark", "figure", "measured", "peer", "ratio", "goal", ""]];
foreach (var benchmark in all.Where(benchmark => args.Length == 0 || args.Contains(benchmark.Name)))
{
    Console.Error.WriteLine($"Running {benchmark.Name}");
    // AddRange enumerates the figures, so a Run written as an iterator does its work here.
    rows.AddRange(benchmark.Run().Select(figure => Row(benchmark.Name, figure)));
}

int[] widths = [.. Enumerable.Range(0, rows[0].Length).Select(column => rows.Max(row => row[column].Length))];
foreach (string[] row in rows)
    Console.WriteLine(string.Join("  ", row.Select((cell, column) => cell.PadRight(widths[column]))).TrimEnd());
// A missed goal shows in the table only and leaves the exit code at 0.
return 0;

// The cells must match the header row in number and order. Without a peer the ratio is null and
// formats as an empty cell.
static string[] Row(string benchmark, Figure figure) =>
[
    benchmark,
    figure.Name,
    $"{figure.Value:0.##} {figure.Unit}",
    figure.Peer is { } peer ? $"{peer.Name} {peer.Value:0.##}" : "",
    $"{figure.Ratio:0.00}",
    figure.Goal.ToString(),
    figure.MeetsGoal ? "met" : "MISSED",
];
