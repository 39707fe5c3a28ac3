using System.Reflection;

namespace LuaBind;

/// <summary>All that a <see cref="LuaVm"/> knows of the program around it.</summary>
public sealed record LuaOptions
{
    /// <summary>The assemblies whose public types scripts reach. Objects of any other type are opaque to them.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    /// <summary>The types with generated wrappers. Scripts reach them whatever their assembly.</summary>
    public IReadOnlyList<ExportedType> Exports { get; init; } = [];

    /// <summary>The most bytes that Lua may hold. A script that asks for more gets the error "not enough memory".</summary>
    public long MemoryLimit { get; init; } = 256L << 20;

    /// <summary>Receives each line of <c>print</c>.</summary>
    public Action<string> Print { get; init; } = Console.WriteLine;

    /// <summary>Receives the code of <c>os.exit</c>. If it returns, the script goes on.</summary>
    public Action<int> Exit { get; init; } = Environment.Exit;

    /// <summary>
    /// Gives the path to open for a file that a script names to <c>io.open</c>, <c>io.lines</c>, <c>io.input</c>,
    /// <c>io.output</c>, <c>os.remove</c>, <c>os.rename</c>, <c>loadfile</c> or <c>dofile</c>, or throws an
    /// <see cref="UnauthorizedAccessException"/> whose message names it. Unless the host says otherwise, every file is refused.
    /// </summary>
    public Func<string, FileAccess, string> ResolvePath { get; init; } =
        (path, _) => throw new UnauthorizedAccessException($"{path}: scripts reach no files here");

    /// <summary>
    /// Called with its name before a script's file is opened, to refuse it with an <see cref="IOException"/> when the
    /// process has too few descriptors left to spare one.
    /// </summary>
    public Action<string> ClaimDescriptor { get; init; } = static _ => { };

    /// <summary>Gives <c>require</c> the source text of a module, or null when there is none.</summary>
    public Func<string, byte[]?> Loader { get; init; } = _ => null;

    /// <summary>
    /// A word for what a member does with a parameter's value, such as a file that it reads, which the list of what scripts
    /// reach shows beside the member; null for none.
    /// </summary>
    public Func<ParameterInfo, string?> ParameterNote { get; init; } = _ => null;

    /// <summary>Tells the public members that scripts do not reach, though their type is reached.</summary>
    public Func<MemberInfo, bool> IsHostOnly { get; init; } = _ => false;

    /// <summary>Tells the objects that scripts may no longer use, nor pass where null is not allowed.</summary>
    public Func<object, bool> IsDestroyed { get; init; } = _ => false;

    /// <summary>The names of the members that still work on a destroyed object.</summary>
    public IReadOnlyCollection<string> MembersOfDestroyed { get; init; } = [];
}
