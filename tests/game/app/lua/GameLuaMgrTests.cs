using Game.Framework;
using LuaBind;

namespace Game.Tests;

public class GameLuaMgrTests
{
    [Fact]
    public void Require_finds_the_bundled_modules_and_the_built_in_ones()
    {
        using var game = new LuaGame(source => source
            .Add("Lua/ui/Main.lua", "return 'main'").Add("Lua/a.b.lua", "return 'dotted'").Add("Lua/empty.lua", "")
            .Add("Lua/broken.lua", "\nerror('here')"));
        game.Run("""
            equal("main", require("ui/Main"))
            equal("main", require("UI/main.lua"))
            equal("dotted", require("a.b"))
            equal(true, require("empty"))
            fails(":2: here", require, "broken")
            fails("module 'ui/Main.LUA' not found", require, "ui/Main.LUA")
            assert(require("pb").load and require("rapidjson").encode and require("lserialize").serialize)
            """);
        Assert.Equal(["[LuaLoader.GetRawBytes] Can not Found fileName=lua_ui_main.lua.lua.bytes"], game.Test.Errors.Select(line => line[line.IndexOf("[LuaLoader", StringComparison.Ordinal)..]));
    }
}
