/*
 * Checks the bridge between Lua scripts and the Toys types from both ends: what a script can do
 * with them, and what it is told when it misuses them. The two theories build one VM from
 * TestVm.Options and another from TestVm.Reflecting and hold both to one expected text, so the
 * generated and the reflected route must agree to the letter. The two facts run once: one tries to
 * reach types and members that scripts must not see, the other compares the exported types with
 * their wrappers and needs no VM.
 */
using System.Reflection;
using Toys;

namespace LuaBind.Tests;

/// <summary>Every case runs twice: through generated wrappers and through reflection.</summary>
public class BindingTests
{
    /// <summary>
    /// In the Vector3 case V(1, 2, 3) + V.One is (2, 3, 4), negated and doubled (-4, -6, -8), and
    /// v.X = 0 makes it (0, -6, -8), whose length is the root of 36 + 64, 10.0. The later v.Y = 9
    /// must not show in r.Place, so the stored vector is independent of the script's value. In the
    /// Moved case Remove must recognise the function that Add was given, or the second Raise would
    /// append bolt2.
    /// </summary>
    [Theory]
    [InlineData("return Host.Robot == Robot, Host.Twin, Host.Toys.Left.Twin ~= nil, Host.Gear.Low, Host.Nothing",
        "true nil true 1 nil")]
    [InlineData("return r.Name, r.Size, Robot('a', 5).Size, Robot().Name, Robot.Legs, Robot.Nothing", "bolt 3 5 unit 2 nil")]
    [InlineData("Robot.Motto = '机器人'; local m = Robot.Motto; Robot.Motto = nil; return m, Robot.Motto", "机器人 nil")]
    [InlineData("r.Sound = 'x'; return r.Sound, r:Shout(2), Host.ToyExtensions.Shout(r, 1)", "beep beepbeep beep")]
    [InlineData("return Robot.Ins.Name, rawequal(Robot.Ins, Host.Toy.Ins)", "unit true")]
    [InlineData("local p = Robot.Pick; return p(1), p(1 << 40), p(1.5), p(2.0), p('1'), p(nil)",
        "int long float float string string")]
    [InlineData("local p = Robot.Pick; return p(r), p(Host.Toy()), p(print), p{1}, p{'a'}, p(1, 2)",
        "robot toy action ints strings three")]
    [InlineData("return Robot.Greet('a'), Robot.Greet(5, nil, 0)", "a 2 Wild 0 5 2 Calm 0")]
    [InlineData("return Robot.Sum(1), Robot.Sum(1, 2, 3.0), Robot.Sum(1, {2, 3})", "1 6 6")]
    [InlineData("return Robot.Kinds(1, 1.5, nil, true, {}, print, r)", "Int64 Double null Boolean LuaTable LuaFunction Robot")]
    [InlineData("return Robot.Split(42, 100)", "true 4 142 nil")]
    [InlineData(@"return Robot.Reverse('\0\255a') == 'a\255\0', Robot.Half(9), Robot.Half()", "true 4 nil")]
    [InlineData("return Robot.Same(Host.Mood.Wild), Host.Mood.Calm, Robot.Make(Host.Toy).Sound", "7 0 squeak")]
    [InlineData("r.bolts = 4; return r.bolts, r.nuts, r.Stock.bolts, #r.Stock, next(r.History)", "4 0 4 1 1 10")]
    [InlineData("r.Stock.a = 1; r.Stock.b = 2; r.Stock.a = nil; for k, v in pairs(r.Stock) do return k, v end", "b 2")]
    [InlineData("table.insert(r.Log, 1, 5); table.remove(r.Log); r.History[1] = 0; return table.concat(r.Log, '+')", "5+10")]
    [InlineData("r.Parts[2] = 'eye'; local was = r.Parts[2]; r.Parts = {'x'}; return was, #r.Parts, r.Parts[2]", "eye 1 nil")]
    [InlineData("local t = {0.1}; Robot.Fill(t); return t[1], t[2], Robot.Total{a = {1, 2}, b = r.Log}", "0.1 1.0 33")]
    [InlineData("return Robot.Apply(function(n) return n + 1 end, 1), Robot.Apply(r.Twice, 4), r.Twice(5)", "2 8 10")]
    [InlineData("local s = ''; local function f(n, who) s = s .. who .. n end\n"
        + "r.Moved:Add(f); r:Raise(1); r.Moved:Remove(f); r:Raise(2); return s", "bolt1")]
    [InlineData("local V = Host.Vector3; local v = -(V(1, 2, 3) + V.One) * 2; v.X = 0; r.Place = v; v.Y = 9\n"
        + "return r.Place, r.Place == V(0, -6, -8), r.Place:Length(), V().X", "<0, -6, -8> true 10.0 0.0")]
    [InlineData("local t = Host.Tag('a', 1); t.Weight = 2; return t.Weight, t == Host.Tag('a', 2)", "2 true")]
    [InlineData("r.IsBroken = true; return r.IsBroken, r:Works(), Robot.Look(r), Robot.Look(nil)", "true false true false")]
    [InlineData("return Robot.Hidden().Title, Robot.Hidden().Code, Robot.Generic, Robot.Spanned, Robot.Address",
        "hidden nil nil nil nil")]
    public void ScriptsUseTheProgram(string source, string expected)
    {
        foreach (var options in (LuaOptions[])[TestVm.Options, TestVm.Reflecting])
        {
            string? printed = null;
            using var vm = TestVm.Create(options with { Print = line => printed = line });
            // The inner function lets a source hold several statements, and as its call is print's
            // last argument, the results are passed on without being cut to one.
            vm.Run($"print((function() {source} end)())");
            // Print receives the values as one line with tabs between them; a script that printed
            // nothing leaves null, which fails here.
            Assert.Equal(expected, printed?.Replace('\t', ' '));
        }
    }

    /// <summary>
    /// Argument numbers leave out the self of a ':' call, so 'x' in r:Move(1, 'x', 3) is #2. Values
    /// gathered by a rest parameter share its number: in Robot.Sum(1, 2, {}) the table is passed
    /// third but reported as #2 'rest'. An error raised inside a callback keeps its own position
    /// behind the name of the host method that called it.
    /// </summary>
    [Theory]
    [InlineData("r:Move(1, 'x', 3)", "Robot.Move: bad argument #2 'y' (number expected, got string)")]
    [InlineData("r:Move(1, 2)", "Robot.Move: bad argument #3 'z' (number expected, got no value)")]
    [InlineData("r:Move(1, 2, 3, 4)", "Robot.Move: too many arguments for (number, number, number)")]
    [InlineData("r.Raise(io.stdout)", "Robot.Raise: bad self (Robot expected, got userdata); call it with ':'")]
    [InlineData("r:Shout(1.5)", "Robot.Shout: bad argument #1 'times' (integer expected, got number)")]
    [InlineData("r:Raise(1 << 31)", "Robot.Raise: bad argument #1 'steps' (2147483648 is out of range)")]
    [InlineData("Robot.Sum(1, 2, {})", "Robot.Sum: bad argument #2 'rest' (integer expected, got table)")]
    [InlineData("Robot.Hold(nil)", "Robot.Hold: bad argument #1 'toy' (Toy expected, got nil)")]
    [InlineData("Robot.Fill{1, x = 2}", "Robot.Fill: bad argument #1 'results' (list of number expected, got table)")]
    [InlineData("Robot(true)", "Robot: no overload takes (boolean); there are (string, integer?), ()")]
    [InlineData("Host.ToyExtensions()", "ToyExtensions: cannot be called from a script")]
    [InlineData("r.Place = r", "Robot.Place: bad value (Vector3 expected, got Robot)")]
    [InlineData("r.Name = 'x'", "Robot.Name: cannot be assigned")]
    [InlineData("r.Size = 1", "Robot.Size: cannot be assigned")]
    [InlineData("Robot.Nothing = 1", "Robot.Nothing: no such member")]
    [InlineData("r.Parts[3] = 'x'", "String[]: position 3 is outside 1 to 2")]
    [InlineData("r.IsBroken = true; return r.Name", "Robot.Name: the Robot was destroyed")]
    [InlineData("r.IsBroken = true; Robot.Hold(r)", "Robot.Hold: bad argument #1 'toy' (the Robot was destroyed)")]
    [InlineData("error(select(2, pcall(Robot.Throw, 'no')), 0)", "Robot.Throw: InvalidOperationException: no")]
    [InlineData("Robot.Apply(function() error('inner') end, 1)", "Robot.Apply: [string \"chunk\"]:2: inner")]
    [InlineData("Robot.Apply(function() return {} end, 1)", "Robot.Apply: integer expected, got table")]
    public void AMistakeNamesTheMemberAndTheLine(string source, string expected)
    {
        foreach (var options in (LuaOptions[])[TestVm.Options, TestVm.Reflecting])
        {
            using var vm = TestVm.Create(options);
            Assert.Equal($"[string \"chunk\"]:2: {expected}", vm.ErrorOf($"\n{source}"));
        }
    }

    [Fact]
    public void NothingLeadsOutOfTheProgram()
    {
        using var vm = TestVm.Create();
        // The result of Robot.Foreign is unpacked twice, first for items 1 to 5, then from item 6
        // on for keeper and keeperType. Members out of reach must read as nil rather than raise,
        // and getmetatable(r) gives false because a __metatable field hides the real table. The
        // keeper shows the other half of the rule: its members are hidden, yet a script can still
        // pass it to a method that takes a Toy.
        vm.Run("""
            local fileType, assembly, file, robotType, fault = table.unpack(Robot.Foreign())
            assert(Host.System.IO == nil and Host.File == nil and Host.LuaVm == nil)
            assert(Host.Toy().GetType == nil and r.Twice.Method == nil and r.Log.GetType == nil and getmetatable(r) == false)
            assert(fileType.Assembly == nil and assembly.GetTypes == nil and file.Delete == nil and fault.TargetSite == nil)
            assert(robotType == Robot and Robot.Assembly == nil and Host.Vector3.LoadUnsafe == nil)
            assert(not pcall(Robot.Make, fileType))

            local keeper, keeperType = select(6, table.unpack(Robot.Foreign()))
            assert(Host.Toys.Keeper == nil and Host.Keeper == nil and keeperType.Main == nil)
            assert(keeper.Stop == nil and keeper.IsBroken == nil and keeper.Sound == nil and Robot.Hold(keeper) == "held")
            """);
    }

    /// <summary>
    /// A method without a wrapper still works through reflection, so the theories above would not
    /// notice it; this check is what reveals a gap in the generated code.
    /// </summary>
    [Fact]
    public void TheGeneratorCoversEveryCallableMember()
    {
        const BindingFlags declared =
            BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Constructors and property accessors are MethodBase too, which is why a setter can turn
        // up. Overrides are left out, since GetBaseDefinition leads from them to another method,
        // and so are operators. The query runs only when the assertion walks it.
        var missing =
            from export in ToyExports.Types
            from method in export.Type.GetMembers(declared).OfType<MethodBase>()
            where OverloadFactory.CanCall(method) && export.FindWrapper(TypeNames.Signature(method)) is null
            where method is not MethodInfo info || info.GetBaseDefinition() == info
            where !method.Name.StartsWith("op_", StringComparison.Ordinal)
            select method.Name;

        // An init-only setter is not for scripts.
        Assert.Equal([$"set_{nameof(Robot.Name)}"], missing);
    }
}
