namespace LuaBind;

/// <summary>
/// The standard functions that take a file's name. Each passes the name through <see cref="LuaOptions.ResolvePath"/> and
/// calls the standard function, which scripts no longer reach, with the path that it gives. A refusal is answered as the
/// standard function answers a file that cannot be opened: nil and the message where it gives nil, else an error.
/// </summary>
internal static class FileFunctions
{
    /// <summary>The functions in the order of <see cref="Sealed"/>, after <see cref="BaseFunctions.All"/>.</summary>
    public static HostFunction[] All { get; } =
    [
        HostFunction.Of("io.open", Open),
        HostFunction.Of("io.lines", Lines),
        HostFunction.Of("io.input", stack => Default(stack, Sealed.Input, FileAccess.Read)),
        HostFunction.Of("io.output", stack => Default(stack, Sealed.Output, FileAccess.Write)),
        HostFunction.Of("os.remove", Remove),
        HostFunction.Of("os.rename", Rename),
        HostFunction.Of("io.tmpfile", TmpFile),
        HostFunction.Of("package.searchpath", SearchPath),
    ];

    private static readonly (string Library, string Name, Sealed Function)[] s_replaced =
    [
        ("io", "open", Sealed.Open),
        ("io", "lines", Sealed.Lines),
        ("io", "input", Sealed.Input),
        ("io", "output", Sealed.Output),
        ("os", "remove", Sealed.Remove),
        ("os", "rename", Sealed.Rename),
        ("io", "tmpfile", Sealed.TmpFile),
    ];

    /// <summary>Keeps the standard functions in the registry, and puts these in their place.</summary>
    public static void Install(LuaStack stack)
    {
        var vm = stack.Vm;
        int top = stack.Top;
        stack.PushReference(Native.GlobalsReference);
        foreach (var (library, name, function) in s_replaced)
        {
            stack.GetField(top + 1, library);
            stack.GetField(stack.Top, name);
            vm.StandardFiles[function] = stack.PopReference();
            vm.PushSealed(stack, function);
            stack.SetField(stack.Top - 1, name);
            stack.Pop();
        }

        // The standard search tries files anywhere, and would tell a script which exist outside the game's folders.
        stack.GetField(top + 1, "package");
        vm.PushSealed(stack, Sealed.SearchPath);
        stack.SetField(stack.Top - 1, "searchpath");
        stack.Top = top;
    }

    /// <summary>The path to open for a name that a script gave, or null with nil and the refusal pushed.</summary>
    /// <param name="isOpened">Whether the file is to be held open, and so needs a descriptor.</param>
    public static string? Resolve(LuaStack stack, string name, FileAccess access, bool isOpened = true)
    {
        try
        {
            string path = stack.Vm.Options.ResolvePath(name, access);
            if (isOpened)
                stack.Vm.Options.ClaimDescriptor(name);
            return path;
        }
        catch (Exception refusal) when (refusal is UnauthorizedAccessException or IOException or ArgumentException)
        {
            stack.PushNil();
            stack.PushText(refusal.Message);
            return null;
        }
    }

    // io.open(filename [, mode])
    private static int Open(LuaStack stack)
    {
        stack.Expect(1, LuaType.String);
        string mode = stack.IsNil(2) ? "r" : stack.ToText(2);
        var access = mode.AsSpan().ContainsAny("wa+") ? FileAccess.Write : FileAccess.Read;
        return Resolve(stack, stack.ToText(1), access) is { } path ? CallStandard(stack, Sealed.Open, path) : 2;
    }

    // io.lines([filename, ...]): without a name it reads the default input, which a script opened through io.input.
    private static int Lines(LuaStack stack) => stack.IsNil(1)
        ? CallStandard(stack, Sealed.Lines, null)
        : CallStandard(stack, Sealed.Lines, Required(stack, 1, FileAccess.Read));

    // io.input([file]) and io.output([file]), where file is a name or an open file.
    private static int Default(LuaStack stack, Sealed function, FileAccess access) =>
        CallStandard(stack, function, stack.TypeAt(1) == LuaType.String ? Required(stack, 1, access) : null);

    // os.remove(filename)
    private static int Remove(LuaStack stack)
    {
        stack.Expect(1, LuaType.String);
        return Resolve(stack, stack.ToText(1), FileAccess.Write, isOpened: false) is { } path
            ? CallStandard(stack, Sealed.Remove, path)
            : 2;
    }

    // os.rename(oldname, newname)
    private static int Rename(LuaStack stack)
    {
        stack.Expect(1, LuaType.String);
        stack.Expect(2, LuaType.String);
        if (Resolve(stack, stack.ToText(1), FileAccess.Write, isOpened: false) is not { } from)
            return 2;
        if (Resolve(stack, stack.ToText(2), FileAccess.Write, isOpened: false) is not { } to)
            return 2;
        stack.Top = 2;
        stack.PushText(to);
        stack.Remove(2);
        return CallStandard(stack, Sealed.Rename, from);
    }

    // io.tmpfile(): a file that is gone once closed, which holds a descriptor as any other.
    private static int TmpFile(LuaStack stack)
    {
        try
        {
            stack.Vm.Options.ClaimDescriptor("a temporary file");
        }
        catch (IOException refusal)
        {
            stack.PushNil();
            stack.PushText(refusal.Message);
            return 2;
        }

        stack.Top = 0;
        return CallStandard(stack, Sealed.TmpFile, null);
    }

    // package.searchpath(name, path [, sep [, rep]]): the templates are tried in turn, each through the same resolution as
    // a file that a script opens, so that a name outside the game's folders is not found, whether it exists or not.
    private static int SearchPath(LuaStack stack)
    {
        stack.Expect(1, LuaType.String);
        stack.Expect(2, LuaType.String);
        string name = stack.ToText(1);
        string separator = stack.IsNil(3) ? "." : stack.ToText(3);
        string replacement = stack.IsNil(4) ? "/" : stack.ToText(4);
        if (separator.Length > 0)
            name = name.Replace(separator, replacement, StringComparison.Ordinal);
        var tried = new List<string>();
        foreach (string template in stack.ToText(2).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = template.Replace("?", name, StringComparison.Ordinal);
            if (Exists(stack, candidate))
            {
                stack.PushText(candidate);
                return 1;
            }

            tried.Add($"no file '{candidate}'");
        }

        stack.PushNil();
        stack.PushText(string.Join("\n\t", tried));
        return 2;

        static bool Exists(LuaStack stack, string candidate)
        {
            try
            {
                return File.Exists(stack.Vm.Options.ResolvePath(candidate, FileAccess.Read));
            }
            catch (Exception refusal) when (refusal is UnauthorizedAccessException or IOException or ArgumentException)
            {
                return false;
            }
        }
    }

    private static string Required(LuaStack stack, int index, FileAccess access)
    {
        stack.Expect(index, LuaType.String);
        return Resolve(stack, stack.ToText(index), access) ?? throw new LuaException(stack.ToText(-1));
    }

    /// <summary>Calls the standard function with the arguments, the first replaced by the path when one is given.</summary>
    private static int CallStandard(LuaStack stack, Sealed function, string? path)
    {
        int count = stack.Top;
        var call = stack.Vm.BeginCall(stack, stack.Vm.StandardFiles[function]);
        if (path is not null)
            stack.PushText(path);
        for (int i = path is null ? 1 : 2; i <= count; i++)
            stack.PushCopy(i);
        int first = call.Finish(PendingCall.AllResults);
        return stack.Top - first + 1;
    }
}
