using System.Text;
using Toys;

namespace LuaBind.Tests;

internal static class TestVm
{
    private const string Helpers = """
        function same(a, b)
          if type(a) ~= "table" or type(b) ~= "table" then return a == b and math.type(a) == math.type(b) end
          for k, v in pairs(a) do if not same(v, b[k]) then return false end end
          for k in pairs(b) do if a[k] == nil then return false end end
          return true
        end
        """;

    public static LuaOptions Options { get; } = new()
    {
        Assemblies = [typeof(Robot).Assembly],
        Exports = ToyExports.Types,
        IsDestroyed = target => target is Toy { IsBroken: true },
        MembersOfDestroyed = [nameof(Toy.IsBroken)],
    };

    /// <summary>The same types, without their wrappers.</summary>
    public static LuaOptions Reflecting { get; } = Options with
    {
        Exports = [.. Options.Exports.Select(export => export with { FindWrapper = _ => null })],
    };

    /// <summary>A VM with the globals <c>Robot</c>, <c>r</c> (one robot) and <c>same(a, b)</c> (deep equality).</summary>
    public static LuaVm Create(LuaOptions? options = null)
    {
        var vm = new LuaVm(options ?? Options);
        vm.Run($"{Helpers} Robot = Host.Toys.Robot; r = Robot('bolt')");
        return vm;
    }

    /// <summary>Also has the module in the global <paramref name="name"/>.</summary>
    public static LuaVm With(string name, LuaModule module)
    {
        var vm = Create();
        vm.AddModule(name, module);
        vm.Run($"{name} = require('{name}')");
        return vm;
    }

    public static string ErrorOf(this LuaVm vm, string source) => Assert.Throws<LuaException>(() => vm.Run(source)).Reason;

    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    public static void CollectBothSides(this LuaVm vm)
    {
        // Each side can let go only of what the other has dropped, so a chain of references takes a few rounds.
        for (int round = 0; round < 3; round++)
        {
            vm.Collect();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            vm.Tick();
        }
    }
}
