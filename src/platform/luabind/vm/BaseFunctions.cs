using System.Text;
using static LuaBind.Native;

namespace LuaBind;

/// <summary>
/// The standard functions that the host replaces: <c>print</c> writes to the host's log, <c>os.exit</c> asks the host to
/// quit, <c>os.execute</c> finds no shell, since scripts come from a server and must not run commands, and code loads as
/// text only, since Lua does not check a binary chunk and a bad one corrupts the process. They have
/// no upvalues, so a script can neither open them nor rewire them.
/// </summary>
internal static unsafe class BaseFunctions
{
    /// <summary>The functions in the order of <see cref="Sealed"/>.</summary>
    public static HostFunction[] All { get; } =
    [
        HostFunction.Of("print", Print),
        HostFunction.Of("load", Load),
        HostFunction.Of("loadfile", LoadFile),
        HostFunction.Of("dofile", DoFile),
        HostFunction.Of("os.exit", Exit),
        HostFunction.Of("os.execute", Execute),
    ];

    /// <summary>Puts them in place of the standard ones.</summary>
    public static void Install(LuaStack stack)
    {
        stack.PushReference(GlobalsReference);
        int globals = stack.Top;
        Set(globals, "print", Sealed.Print);
        Set(globals, "load", Sealed.Load);
        Set(globals, "loadfile", Sealed.LoadFile);
        Set(globals, "dofile", Sealed.DoFile);
        stack.GetField(globals, "os");
        Set(stack.Top, "exit", Sealed.Exit);
        Set(stack.Top, "execute", Sealed.Execute);
        stack.Top = globals - 1;

        void Set(int table, string name, Sealed function)
        {
            stack.Vm.PushSealed(stack, function);
            stack.SetField(table, name);
        }
    }

    private static int Print(LuaStack stack)
    {
        int count = stack.Top;
        var line = new StringBuilder();
        for (int i = 1; i <= count; i++)
        {
            if (i > 1)
                line.Append('\t');
            line.Append(stack.Vm.Prelude.ToText(stack, i));
        }

        stack.Vm.Options.Print(line.ToString());
        return 0;
    }

    private static int Exit(LuaStack stack)
    {
        int code = stack.TypeAt(1) switch
        {
            LuaType.None or LuaType.Nil => 0,
            LuaType.Boolean => stack.ToBoolean(1) ? 0 : 1,
            _ => stack.Read<int>(1),
        };
        stack.Vm.Options.Exit(code);
        return 0;
    }

    // As a Lua built for a system without a shell answers: false for the question, the failure for a command.
    private static int Execute(LuaStack stack)
    {
        if (stack.IsNil(1))
        {
            stack.PushBoolean(false);
            return 1;
        }

        stack.PushNil();
        stack.PushText("'execute' not supported");
        return 2;
    }

    // load(chunk [, chunkname [, mode [, env]]]), where chunk is a string or a function that gives its pieces.
    private static int Load(LuaStack stack)
    {
        int count = stack.Top;
        string? mode = OptionalText(stack, 3, "mode");
        string? name = OptionalText(stack, 2, "chunkname");
        if (stack.TypeAt(1) == LuaType.String)
            return Finish(stack, stack.ToBytes(1), name ?? stack.ToText(1), mode, count >= 4 ? 4 : 0);
        stack.Expect(1, LuaType.Function);
        if (ReadPieces(stack) is not { } source)
            return 2;
        return Finish(stack, source, name ?? "=(load)", mode, count >= 4 ? 4 : 0);
    }

    // loadfile(filename [, mode [, env]])
    private static int LoadFile(LuaStack stack)
    {
        int count = stack.Top;
        stack.Expect(1, LuaType.String);
        string path = stack.ToText(1);
        string? mode = OptionalText(stack, 2, "mode");
        if (ReadFile(stack, path) is not { } source)
            return 2;
        return Finish(stack, source, "@" + path, mode, count >= 3 ? 3 : 0);
    }

    // dofile(filename): runs the file, and gives what it returns.
    private static int DoFile(LuaStack stack)
    {
        stack.Expect(1, LuaType.String);
        stack.Top = 1;
        if (ReadFile(stack, stack.ToText(1)) is not { } source)
            throw new LuaException(stack.ToText(-1));
        var call = stack.Vm.BeginCall(stack);
        LuaVm.Load(stack, source, "@" + stack.ToText(1));
        int first = call.Finish(PendingCall.AllResults);
        return stack.Top - first + 1;
    }

    /// <summary>Leaves the loaded function, or nil and the reason. Gives the number of results.</summary>
    private static int Finish(LuaStack stack, ReadOnlySpan<byte> source, string name, string? mode, int environment)
    {
        if (!LuaVm.IsBinary(source) && mode is not null && !mode.Contains('t'))
        {
            stack.PushNil();
            stack.PushText($"attempt to load a text chunk (mode is '{mode}')");
            return 2;
        }

        if (!LuaVm.TryLoad(stack, source, name))
        {
            stack.PushNil();
            stack.PushCopy(-2);
            return 2;
        }

        if (environment > 0)
        {
            stack.PushCopy(environment);
            if (lua_setupvalue(stack.State, -2, 1) is null)
                stack.Pop();
        }

        return 1;
    }

    /// <summary>The concatenated pieces that the function at 1 gives, or null with nil and the reason pushed.</summary>
    private static byte[]? ReadPieces(LuaStack stack)
    {
        var source = new MemoryStream();
        while (true)
        {
            int top = stack.Top;
            var call = stack.Vm.BeginCall(stack);
            stack.PushCopy(1);
            string? problem = null;
            try
            {
                call.Finish(1);
            }
            catch (LuaException failure)
            {
                problem = failure.Reason;
            }

            if (problem is null && stack.TypeAt(-1) is not (LuaType.Nil or LuaType.String))
                problem = "reader function must return a string";
            if (problem is not null)
            {
                stack.Top = top;
                stack.PushNil();
                stack.PushText(problem);
                return null;
            }

            var piece = stack.TypeAt(-1) == LuaType.String ? stack.ToBytes(-1) : default;
            if (piece.IsEmpty)
            {
                stack.Top = top;
                return source.ToArray();
            }

            if (!stack.Vm.Memory.CanTake(source.Length + piece.Length))
                throw new LuaException(LuaMemory.Refusal);
            source.Write(piece);
            stack.Top = top;
        }
    }

    /// <summary>The file's bytes, without a first line that begins with '#'; or null with nil and the reason pushed.</summary>
    private static byte[]? ReadFile(LuaStack stack, string path)
    {
        if (FileFunctions.Resolve(stack, path, FileAccess.Read) is not { } resolved)
            return null;
        byte[] source;
        try
        {
#pragma warning disable RS0030 // Resolve has claimed the descriptor, as the host's options say.
            using var file = File.OpenRead(resolved);
#pragma warning restore RS0030
            if (!stack.Vm.Memory.CanTake(file.Length))
                throw new LuaException(LuaMemory.Refusal);
            source = new byte[file.Length];
            file.ReadExactly(source);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stack.PushNil();
            stack.PushText($"cannot open {path}: {(failure is ArgumentException ? "it names no file" : failure.Message)}");
            return null;
        }

        var start = source.AsSpan(source.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0);
        if (start.StartsWith("#"u8))
        {
            // The line goes, its end stays, so that line numbers are right.
            int end = start.IndexOf((byte)'\n');
            return end < 0 ? [] : start[end..].ToArray();
        }

        return start.Length == source.Length ? source : start.ToArray();
    }

    private static string? OptionalText(LuaStack stack, int index, string what)
    {
        if (stack.IsNil(index))
            return null;
        if (stack.TypeAt(index) is not (LuaType.String or LuaType.Number))
            throw new LuaException($"bad argument #{index} '{what}' (string expected, got {stack.Describe(index)})");
        return stack.ToText(index);
    }
}
