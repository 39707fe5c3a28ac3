using CsCheck;

namespace Framework.Tests;

/// <summary>Runs a container beside one of .NET's own through random sequences of operations.</summary>
internal static class Model
{
    /// <summary>One operation: which one (0 to 99), a key from a range small enough to collide often, and a value.</summary>
    public readonly record struct Step(int Kind, int Key, int Value);

    public static void Check(Action<Step[]> run) =>
        Gen.Select(Gen.Int[0, 99], Gen.Int[0, 19], Gen.Int[0, 9], (kind, key, value) => new Step(kind, key, value))
            .Array[0, 200]
            .Sample(run, iter: 200, threads: 1);

    /// <summary>Both calls give the same result, or fail with the same kind of exception.</summary>
    public static void Agree<T>(Func<T> expected, Func<T> actual) => Assert.Equal(Outcome(expected), Outcome(actual));

    public static void Agree(Action expected, Action actual) =>
        Assert.Equal(Record.Exception(expected)?.GetType(), Record.Exception(actual)?.GetType());

    /// <summary>Applies one of the operations that every dictionary has to both.</summary>
    public static void Apply(Step step, IDictionary<int, int> expected, IDictionary<int, int> actual)
    {
        var (kind, key, value) = step;
        switch (kind)
        {
            case < 30: Agree(() => expected.Add(key, value), () => actual.Add(new(key, value))); break;
            case < 55: expected[key] = actual[key] = value; break;
            case < 75: Assert.Equal(expected.Remove(key), actual.Remove(key)); break;
            case < 85: Agree(() => expected[key], () => actual[key]); break;
            case < 99: Assert.Equal((expected.TryGetValue(key, out int a), a), (actual.TryGetValue(key, out int b), b)); break;
            default:
                expected.Clear();
                actual.Clear();
                break;
        }

        Assert.Equal(expected.Count, actual.Count);
        Assert.Equal(expected.ContainsKey(key), actual.ContainsKey(key));
        Assert.Equal(expected.ToList(), actual.Select(pair => pair).ToList());
    }

    private static object? Outcome<T>(Func<T> call)
    {
        object? result = null;
        return Record.Exception(() => { result = call(); })?.GetType() ?? result;
    }
}
