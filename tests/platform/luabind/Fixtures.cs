/*
 * Supplies the .NET types that Lua scripts call to try out the bindings. Most members return
 * something that shows which overload was chosen or how an argument arrived. The LuaExport
 * attributes at the end name the types to bind; other types are reached only through the members
 * and base types of those.
 */
using System.Numerics;
using LuaBind;

// What the scripts of these tests call.
namespace Toys;

/// <summary>
/// The gap before 7 tells a value apart from a position in the list.
/// </summary>
public enum Mood : byte
{
    Calm,
    Wild = 7,
}

public interface INamed
{
    string Title { get; }
}

public record struct Tag(string Text, int Weight);

/// <summary>
/// Toy derives from Single&lt;Robot&gt;, so Toy, Robot and Keeper all inherit one and the same Ins,
/// and it is a Robot.
/// </summary>
public abstract class Single<T>
    where T : new()
{
    public static T Ins { get; } = new();
}

public class Toy : Single<Robot>
{
    public bool IsBroken { get; set; }

    public virtual string Sound { get; set; } = "squeak";
}

public sealed class Robot(string name, int size = 3) : Toy
{
    public const int Legs = 2;

    public readonly int Size = size;
    public Vector3 Place;
    public string[] Parts = ["arm", "leg"];

    /// <summary>
    /// Required by the new() constraint of Single, which builds Ins with it: the name is "unit" and
    /// the size 3.
    /// </summary>
    public Robot()
        : this("unit")
    {
    }

    public event Action<int, string>? Moved;

    public enum Gear
    {
        Low = 1,
    }

    public static string? Motto { get; set; }

    public string Name { get; init; } = name;

    /// <summary>
    /// Only the getter is overridden. Setting Sound still stores a value in Toy, but reading it
    /// gives "beep".
    /// </summary>
    public override string Sound => "beep";

    public List<int> Log { get; } = [10, 20];

    public IReadOnlyList<int> History => Log;

    public Dictionary<string, int> Stock { get; } = [];

    public Func<int, int> Twice => number => number * 2;

    /// <summary>
    /// A missing key reads as 0, and writing adds it to Stock.
    /// </summary>
    public int this[string key]
    {
        get => Stock.GetValueOrDefault(key);
        set => Stock[key] = value;
    }

    /// <summary>
    /// Each Pick returns the name of its own parameter type, so a script's result tells which
    /// overload its argument led to.
    /// </summary>
    public static string Pick(int value) => "int";

    public static string Pick(long value) => "long";

    public static string Pick(float value) => "float";

    public static string Pick(string? value) => "string";

    public static string Pick(Toy value) => "toy";

    public static string Pick(Robot value) => "robot";

    public static string Pick(Action value) => "action";

    public static string Pick(int[] value) => "ints";

    public static string Pick(string[] value) => "strings";

    public static string Pick(int first, int second, bool third = false) => "three";

    /// <summary>
    /// Greet("Bo") gives "Bo 2 Wild 0". A null mood prints as nothing, which differs from leaving
    /// it out.
    /// </summary>
    public static string Greet(string who, int times = 2, Mood? mood = Mood.Wild, Vector2 at = default) =>
        $"{who} {times} {mood} {at.X}";

    /// <summary>
    /// Sum(5) is 5, as rest is then empty, and Sum(1, 2, 3) is 6.
    /// </summary>
    public static int Sum(int first, params int[] rest) => first + rest.Sum();

    /// <summary>
    /// Shows the .NET type each value arrives as: 1, "a" and null give "Int32 String null" if the
    /// number comes as an int.
    /// </summary>
    public static string Kinds(params object?[] values) =>
        string.Join(" ", values.Select(value => value?.GetType().Name ?? "null"));

    /// <summary>
    /// With value 47 and total 3, high becomes 4, total 50 and note null, next to the returned
    /// true.
    /// </summary>
    public static bool Split(out int high, int value, ref long total, out string? note)
    {
        (high, total, note) = (value / 10, total + value, null);
        return true;
    }

    public static byte[] Reverse(byte[] bytes) => [.. Enumerable.Reverse(bytes)];

    /// <summary>
    /// Half(7) is 3, and null stays null.
    /// </summary>
    public static int? Half(int? value) => value / 2;

    public static Mood Same(Mood mood) => mood;

    public static object? Make(Type type) => Activator.CreateInstance(type);

    /// <summary>
    /// Adds to the caller's own list, so a second call on the same list leaves 0 and 1 in it.
    /// </summary>
    public static void Fill(List<float> results) => results.Add(results.Count);

    public static int Total(IReadOnlyDictionary<string, List<int>> groups) => groups.Values.Sum(group => group.Sum());

    public static int Apply(Func<int, int> function, int value) => function(value);

    public static void Throw(string message) => throw new InvalidOperationException(message);

    public static string Hold(Toy toy) => "held";

    public static bool Look(Toy? toy) => toy is not null;

    /// <summary>
    /// The object's class is private, so callers can rely only on INamed; Code is not part of that.
    /// </summary>
    public static INamed Hidden() => new Secret();

    /// <summary>
    /// Of the types met here, only Robot is named in a LuaExport attribute; Keeper is marked
    /// LuaHidden.
    /// </summary>
    public static object[] Foreign() =>
        [typeof(File), typeof(Robot).Assembly, new FileInfo("toy"), typeof(Robot), new Fault(), new Keeper(), typeof(Keeper)];

    public static T Generic<T>(T value) => value;

    public static int Spanned(ReadOnlySpan<char> text) => text.Length;

    public static nint Address() => 0;

    public float Move(float x, float y, float z) => (Place = new Vector3(x, y, z)).X;

    /// <summary>
    /// Does nothing while no handler is attached.
    /// </summary>
    public void Raise(int steps) => Moved?.Invoke(steps, Name);

    private sealed class Secret : INamed
    {
        public string Title => "hidden";

        public int Code => 1;
    }
}

public sealed class Fault : Exception;

[LuaHidden]
public sealed class Keeper : Toy
{
    public static Keeper Main { get; } = new();

    public void Stop() { }
}

public static class ToyExtensions
{
    public static string Shout(this Toy toy, int times) => string.Concat(Enumerable.Repeat(toy.Sound, times));

    /// <summary>
    /// As an extension method it can be called on null, and then gives false.
    /// </summary>
    public static bool Works(this Toy? toy) => toy is { IsBroken: false };
}

/// <summary>
/// Left and Right each nest a Twin, so the short name alone does not tell the two apart.
/// </summary>
public static class Left
{
    public sealed class Twin;
}

public static class Right
{
    public sealed class Twin;
}

[LuaExport(typeof(Robot))]
[LuaExport(typeof(ToyExtensions))]
[LuaExport(typeof(Tag))]
[LuaExport(typeof(INamed))]
[LuaExport(typeof(Vector3))]
internal static partial class ToyExports;
