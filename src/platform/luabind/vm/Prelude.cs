/*
 * Loads the embedded script once per VM, calls it with a table of host functions, and stores the
 * functions and tables it returns as registry references. LuaVm pushes these by number to start
 * calls, collect garbage and register modules. The constructor binds methods of the VM's Types and
 * Objects, so both must be set before it runs.
 */
using System.Text;

namespace LuaBind;

/// <summary>Runs prelude.lua, the Lua half of the binding, and keeps the registry references of what it returns.</summary>
internal sealed class Prelude
{
    /// <summary>
    /// Read once for the process, and compiled anew for each VM.
    /// </summary>
    private static readonly byte[] s_source = ReadSource();

    public Prelude(LuaStack stack)
    {
        var vm = stack.Vm;
        LuaVm.Load(stack, s_source, "=[host]");
        int host = stack.PushTable();
        vm.SetFunction(stack, host, "load_module", "require", LoadModule);
        vm.SetFunction(stack, host, "resolve", "Host", vm.Types.Resolve);
        vm.SetFunction(stack, host, "member", "Host", vm.Types.FindMember);
        vm.SetFunction(stack, host, "free", "__gc", vm.Objects.Free);
        // There is no message handler yet, since Traceback is among the results of this very call.
        if (Native.lua_pcallk(stack.State, 1, 1, 0, 0, 0) != 0)
            throw new LuaException(stack.ToText(-1));

        int exports = stack.Top;
        Traceback = Keep("traceback");
        Failure = Keep("failure");
        Get = Keep("get");
        Set = Keep("set");
        Collect = Keep("collect");
        Preload = Keep("preload");
        Next = Keep("next");
        NewClass = Keep("new_class");
        NewMetatable = Keep("new_metatable");
        ToStringFunction = Keep("tostring");

        // Taking the reference pops the field again, so the exports table stays on top for the
        // next name.
        int Keep(string name)
        {
            stack.GetField(exports, name);
            return stack.PopReference();
        }
    }

    public int Traceback { get; }

    public int Failure { get; }

    public int Get { get; }

    public int Set { get; }

    public int Collect { get; }

    public int Preload { get; }

    public int Next { get; }

    public int NewClass { get; }

    public int NewMetatable { get; }

    public int ToStringFunction { get; }

    /// <summary>A value as Lua's <c>tostring</c> gives it, which may run its <c>__tostring</c>.</summary>
    public string ToText(LuaStack stack, int index)
    {
        if (stack.TypeAt(index) == LuaType.String)
            return stack.ToText(index);
        int top = stack.Top;
        var call = stack.Vm.BeginCall(stack, ToStringFunction);
        // BeginCall has pushed two values by now, so the index must count from the bottom of the
        // stack: -1 would copy the function.
        stack.PushCopy(index);
        string text = stack.ToText(call.Finish(results: 1));
        stack.Top = top;
        return text;
    }

    private static int LoadModule(LuaStack stack)
    {
        string name = stack.ToText(1);
        if (stack.Vm.Options.Loader(name) is not { } source)
            return 0;
        // Lua skips a byte order mark only when it reads a file itself, so here the three bytes
        // would be a syntax error.
        var mark = Encoding.UTF8.Preamble;
        string file = name.EndsWith(".lua", StringComparison.OrdinalIgnoreCase) ? name : name + ".lua";
        LuaVm.Load(stack, source.AsSpan(source.StartsWith(mark) ? mark.Length : 0), "@" + file);
        return 1;
    }

    private static byte[] ReadSource()
    {
        using var stream = typeof(Prelude).Assembly.GetManifestResourceStream("prelude.lua")
            ?? throw new InvalidOperationException("prelude.lua is not embedded.");
        byte[] source = new byte[stream.Length];
        stream.ReadExactly(source);
        return source;
    }
}
