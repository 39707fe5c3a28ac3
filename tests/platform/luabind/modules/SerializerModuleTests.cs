/*
 * Checks the serializer module through Lua source: a value turned into text and read back must be
 * the same in depth and in number type, and malformed text or a value that cannot be stored must
 * be refused with a stated reason.
 */
namespace LuaBind.Tests;

public class SerializerModuleTests
{
    [Theory]
    [InlineData("nil")]
    [InlineData("{ math.maxinteger, math.mininteger, 3.0, 0.1, -1e-320, 1e21, 1/0, -1/0 }")]
    [InlineData(@"{ '中文😀', '\0\r\n1\255\228\194\133', [[\""]], '' }")]
    [InlineData("{ 1, nil, 3, name = { {}, false }, [true] = 1, [1.5] = 2, [-1] = 3, ['1'] = 4 }")]
    public void ValuesSurviveBeingStoredAsText(string value)
    {
        using var vm = TestVm.With("saves", new SerializerModule());
        // The text leaves as a .NET string and comes back through a global, so it must survive
        // that trip too, even for a value with bytes such as \255.
        vm.SetGlobal("stored", vm.Evaluate<string>($"return saves.serialize({value})"));
        Assert.True(vm.Evaluate<bool>($"return same(saves.deserialize(stored), {value})"));
    }

    /// <summary>
    /// Positions count bytes from 1: in {1 2} the stray 2 is byte 4. A call such as os.exit() must
    /// be refused as text, not run.
    /// </summary>
    [Theory]
    [InlineData("saves.deserialize('os.exit()')", "malformed text at byte 1")]
    [InlineData("saves.deserialize('{1 2}')", "malformed text at byte 4")]
    [InlineData("saves.deserialize('{} 1')", "malformed")]
    [InlineData("""saves.deserialize('{"open')""", "malformed")]
    [InlineData("""saves.deserialize([["\256"]])""", "malformed")]
    [InlineData("saves.deserialize('{[0/0]=1}')", "nil or NaN")]
    [InlineData("saves.deserialize('{[nil]=1}')", "nil or NaN")]
    [InlineData("saves.deserialize(('{['):rep(100000))", "nested")]
    [InlineData("local t = {}; t[t] = 1; saves.serialize(t)", "cyclic")]
    [InlineData("saves.serialize({ print })", "cannot serialize function")]
    public void BadInputIsRefused(string source, string reason)
    {
        using var vm = TestVm.With("saves", new SerializerModule());
        Assert.Contains(reason, vm.ErrorOf(source));
    }
}
