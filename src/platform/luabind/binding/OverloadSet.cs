/*
 * Chooses among the overloads of one name at call time. Invoke turns the candidates into an array
 * on the first call and reuses it after that. Choose asks each overload to rate the arguments, and
 * NoneFits builds the exception when none accepts them.
 */
namespace LuaBind;

/// <summary>The overloads behind one name. They are looked at when first called; of equal fits the first wins.</summary>
internal sealed class OverloadSet(string name, IEnumerable<Overload> candidates) : HostFunction(name)
{
    private Overload[]? _overloads;

    public override int Invoke(LuaStack stack, int count)
    {
        var overloads = _overloads ??= [.. candidates];
        // A lone overload skips the rating, so NoneFits does not word its argument errors.
        return (overloads.Length == 1 ? overloads[0] : Choose(overloads, stack, count)).Invoke(stack, count);
    }

    private static Overload Choose(Overload[] overloads, LuaStack stack, int count)
    {
        Overload? best = null;
        int bestRating = int.MinValue;
        foreach (var overload in overloads)
        {
            // Null means unfit, while 0 still fits, as when an argument is left to its default.
            // Starting from int.MinValue lets a 0 win.
            if (overload.Rate(stack, count) is { } rating && rating > bestRating)
                (best, bestRating) = (overload, rating);
        }

        return best ?? throw NoneFits(overloads, stack, count);
    }

    private static LuaException NoneFits(Overload[] overloads, LuaStack stack, int count)
    {
        if (overloads.Length == 0)
            return new LuaException("cannot be called from a script");
        overloads[0].CheckSelf(stack);
        // Self lies at index 1 and is left out: with a count of 3, only indexes 2 and 3 are
        // described.
        var given = Enumerable.Range(1, count).Skip(overloads[0].Self is null ? 0 : 1).Select(stack.Describe);
        string offered = string.Join(", ", overloads.AsEnumerable());
        return new LuaException($"no overload takes ({string.Join(", ", given)}); there are {offered}");
    }
}
