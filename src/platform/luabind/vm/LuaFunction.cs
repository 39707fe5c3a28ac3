/*
 * Calls a Lua function through the registry reference that its handle keeps. The typed overloads
 * pack their arguments into one value and hand it, with a static lambda, to a shared runner. The
 * runner checks that the handle is alive, enters the VM and begins the call; the lambda then adds
 * the arguments in order and finishes it. The variant for any number of arguments goes its own
 * way, because it must read every result off the stack.
 */
namespace LuaBind;

/// <summary>
/// A Lua function held by the host. <c>Call</c> drops its results and <c>Invoke</c> gives the first; neither allocates for
/// numbers. An error of the script is thrown as a <see cref="LuaException"/>.
/// </summary>
public sealed class LuaFunction : LuaHandle
{
    /// <summary>
    /// Equals the argument count of the largest overloads below, so change them together.
    /// </summary>
    internal const int MaxArguments = 6;

    internal LuaFunction(LuaStack stack, int index)
        : base(stack, index)
    {
    }

    /// <summary>
    /// The 0 handed to Run only fills its argument slot; the lambda ignores it.
    /// </summary>
    public void Call() => Run(0, static (call, _) => call.Finish(0));

    public void Call<T1>(T1 a) => Run(a, static (call, x) => call.With(x).Finish(0));

    public void Call<T1, T2>(T1 a, T2 b) => Run((a, b), static (call, x) => call.With(x.a).With(x.b).Finish(0));

    public void Call<T1, T2, T3>(T1 a, T2 b, T3 c) =>
        Run((a, b, c), static (call, x) => call.With(x.a).With(x.b).With(x.c).Finish(0));

    public void Call<T1, T2, T3, T4>(T1 a, T2 b, T3 c, T4 d) =>
        Run((a, b, c, d), static (call, x) => call.With(x.a).With(x.b).With(x.c).With(x.d).Finish(0));

    public void Call<T1, T2, T3, T4, T5>(T1 a, T2 b, T3 c, T4 d, T5 e) =>
        Run((a, b, c, d, e), static (call, x) => call.With(x.a).With(x.b).With(x.c).With(x.d).With(x.e).Finish(0));

    public void Call<T1, T2, T3, T4, T5, T6>(T1 a, T2 b, T3 c, T4 d, T5 e, T6 f) =>
        Run((a, b, c, d, e, f), static (call, x) => call.With(x.a).With(x.b).With(x.c).With(x.d).With(x.e).With(x.f).Finish(0));

    public TResult? Invoke<TResult>() => Run(0, static (call, _) => call.Result<TResult>());

    public TResult? Invoke<T1, TResult>(T1 a) => Run(a, static (call, x) => call.With(x).Result<TResult>());

    public TResult? Invoke<T1, T2, TResult>(T1 a, T2 b) =>
        Run((a, b), static (call, x) => call.With(x.a).With(x.b).Result<TResult>());

    public TResult? Invoke<T1, T2, T3, TResult>(T1 a, T2 b, T3 c) =>
        Run((a, b, c), static (call, x) => call.With(x.a).With(x.b).With(x.c).Result<TResult>());

    public TResult? Invoke<T1, T2, T3, T4, TResult>(T1 a, T2 b, T3 c, T4 d) =>
        Run((a, b, c, d), static (call, x) => call.With(x.a).With(x.b).With(x.c).With(x.d).Result<TResult>());

    public TResult? Invoke<T1, T2, T3, T4, T5, TResult>(T1 a, T2 b, T3 c, T4 d, T5 e) =>
        Run((a, b, c, d, e), static (call, x) => call.With(x.a).With(x.b).With(x.c).With(x.d).With(x.e).Result<TResult>());

    public TResult? Invoke<T1, T2, T3, T4, T5, T6, TResult>(T1 a, T2 b, T3 c, T4 d, T5 e, T6 f) =>
        Run((a, b, c, d, e, f), static (call, x) =>
            call.With(x.a).With(x.b).With(x.c).With(x.d).With(x.e).With(x.f).Result<TResult>());

    /// <summary>Calls with any number of arguments, and gives every result.</summary>
    public object?[] CallWith(params ReadOnlySpan<object?> arguments)
    {
        if (!IsAlive)
            return [];
        using var scope = Vm.Enter();
        var stack = scope.Stack;
        // Room for the arguments must exist before they are pushed: three arguments ask for 13
        // slots.
        stack.Reserve(arguments.Length + 10);
        var call = Vm.BeginCall(stack, Reference);
        foreach (object? argument in arguments)
            call.With(argument);
        int first = call.Finish(PendingCall.AllResults);
        // Lua makes the results themselves fit but promises no slots beyond them, and reading may
        // push.
        stack.Reserve(10);
        // With first 3 and Top 5, indexes 3 to 5 are read; without results Top is first - 1, so
        // the count is 0. The spread reads them all before the scope ends.
        return [.. Enumerable.Range(first, stack.Top - first + 1).Select(stack.Read<object>)];
    }

    private TResult? Run<TArguments, TResult>(TArguments arguments, Func<PendingCall, TArguments, TResult> finish)
    {
        // On a dead handle Invoke<int> therefore gives 0.
        if (!IsAlive)
            return default;
        using var scope = Vm.Enter();
        return finish(Vm.BeginCall(scope.Stack, Reference), arguments);
    }
}
