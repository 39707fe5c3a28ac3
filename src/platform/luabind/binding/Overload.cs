namespace LuaBind;

/// <summary>One method, constructor or accessor that a script can call.</summary>
/// <param name="self">The converter of the object at the bottom of the stack; null for a static member.</param>
internal sealed class Overload(Converter? self, Parameter[] parameters, LuaWrapper wrapper, bool worksWhenDestroyed)
{
    // Leaves the low bits of a rating for telling apart overloads that the arguments fit equally.
    private const int FitWeight = 64;

    private readonly int _maxCount = parameters is [.., { TakesRest: true }]
        ? int.MaxValue
        : parameters.Count(parameter => !parameter.IsOut) + (self is null ? 0 : 1);

    public Converter? Self => self;

    public Parameter[] Parameters => parameters;

    public int Invoke(LuaStack stack, int count)
    {
        if (count > _maxCount && HasSurplus(stack, count))
            throw new LuaException($"too many arguments for {this}");
        return wrapper(new LuaCall(stack, count, this));
    }

    /// <summary>How well the arguments fit; null when they do not.</summary>
    public int? Rate(LuaStack stack, int count)
    {
        if (HasSurplus(stack, count) || self?.Rate(stack, 1) == Fit.None)
            return null;
        int rating = self is null ? 0 : Fit.Exact * FitWeight;
        foreach (var parameter in parameters)
        {
            if ((parameter.IsOut ? 0 : parameter.Rate(stack, count)) is not { } fit)
                return null;
            rating += (fit * FitWeight) - (parameter.TakesRest ? FitWeight / 2 : 1);
        }

        return rating;
    }

    public void CheckSelf(LuaStack stack)
    {
        if (self?.Rate(stack, 1) == Fit.None)
            throw new LuaException($"bad self ({self.Mismatch(stack, 1)}); call it with ':'");
    }

    public object ReadSelf(LuaStack stack)
    {
        CheckSelf(stack);
        object target = stack.Vm.Objects.ValueAt(stack, 1) ?? throw new LuaException("bad self");
        if (!worksWhenDestroyed && stack.Vm.Options.IsDestroyed(target))
            throw new LuaException($"the {stack.Describe(1)} was destroyed");
        return target;
    }

    public override string ToString() => $"({string.Join(", ", parameters.Where(parameter => !parameter.IsOut))})";

    private bool HasSurplus(LuaStack stack, int count)
    {
        for (int i = count; i > _maxCount; i--)
        {
            if (!stack.IsNil(i))
                return true;
        }

        return false;
    }
}
