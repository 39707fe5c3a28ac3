/*
 * Holds the pb module to protoc: the constructor writes two schema files, has protoc compile them
 * into a descriptor set and loads that into a VM, and the theory compares the module's bytes with
 * those protoc encodes from the same message in text form. The facts cover messages pieced
 * together by hand and input that must be refused. xUnit makes a new instance for each case, so
 * each has its own folder, VM and schema, which Dispose releases. The protoc program must be
 * installed for any of this to run.
 */
using System.Diagnostics;
using TestSupport;

namespace LuaBind.Tests;

public sealed class ProtobufModuleTests : IDisposable
{
    /// <summary>
    /// In proto2 a repeated number is packed only on request, so loose and tight cover both
    /// layouts.
    /// </summary>
    private const string Old = """
        syntax = "proto2";
        package shop;
        message Old { required int32 id = 1; repeated int32 loose = 2; repeated sint32 tight = 3 [packed = true]; }
        """;

    private const string Shop = """
        syntax = "proto3";
        package shop;
        import "old.proto";
        enum Kind { PLAIN = 0; RARE = 5; CURSED = -1; }
        message Numbers {
          int32 a = 1; int64 b = 2; uint32 c = 3; uint64 d = 4; sint32 e = 5; sint64 f = 6; fixed32 g = 7; fixed64 h = 8;
          sfixed32 i = 9; sfixed64 j = 10; float k = 11; double l = 12; bool m = 300;
        }
        message Order {
          message Line { string name = 1; bytes blob = 2; }
          repeated Line lines = 1; repeated double prices = 2; repeated Kind kinds = 3; optional int32 tip = 4;
          map<string, Line> by_name = 5; map<int64, bool> seen = 6;
          oneof payment { string card = 7; int32 coins = 8; }
          Order next = 9; Old old = 10;
        }
        """;

    private readonly TempFolder _folder = new();
    private readonly LuaVm _vm = TestVm.With("pb", new ProtobufModule());

    public ProtobufModuleTests()
    {
        _folder.Write("old.proto", Old);
        _folder.Write("shop.proto", Shop);
        // Both schema files must be on disk before this runs, and shop.pb exists only after it.
        // Without --include_imports the set would lack old.proto, and with it the type of
        // Order.old.
        Protoc([], "--include_imports", "--descriptor_set_out=shop.pb");
        _vm.SetGlobal("schema", File.ReadAllBytes(_folder["shop.pb"]));
        _vm.Run("pb.load(schema); function order(bytes) return pb.decode('shop.Order', bytes) end");
    }

    /// <summary>
    /// Lua integers are signed 64-bit, so the uint64 18446744073709551615 is -1 in the table, and
    /// 2^53 + 1 would lose its last digit if it passed through a double. tip and coins are written
    /// although they are 0, because optional and oneof fields record that they were set. The maps
    /// hold one entry, as the order of several could differ from protoc's.
    /// </summary>
    [Theory]
    [InlineData("Numbers",
        "a: -1 b: -9223372036854775808 c: 4294967295 d: 18446744073709551615 e: -2147483648 f: 9223372036854775807 "
        + "g: 4294967295 h: 9007199254740993 i: -5 j: -6 k: 1.5 l: 0.1 m: true",
        "{ a = -1, b = math.mininteger, c = 0xFFFFFFFF, d = -1, e = -(1 << 31), f = math.maxinteger, "
        + "g = 0xFFFFFFFF, h = (1 << 53) + 1, i = -5, j = -6, k = 1.5, l = 0.1, m = true }")]
    [InlineData("Numbers", "l: -0.0",
        "{ a = 0, b = 0, c = 0, d = 0, e = 0, f = 0, g = 0, h = 0, i = 0, j = 0, k = 0.0, l = -0.0, m = false }")]
    [InlineData("Order",
        """lines { name: "茶" blob: "\000\377" } lines {} prices: [0, 2.5] kinds: [RARE, CURSED] tip: 0 coins: 0 """
        + """by_name { key: "a" value { name: "b" } } seen { key: -3 value: false } """
        + """old { id: 0 loose: [1, 2] tight: [-1, 1] }""",
        @"{ lines = { { name = '茶', blob = '\0\255' }, { name = '', blob = '' } }, prices = { 0.0, 2.5 }, kinds = { 5, -1 }, "
        + "tip = 0, coins = 0, by_name = { a = { name = 'b', blob = '' } }, seen = { [-3] = false }, "
        + "old = { id = 0, loose = { 1, 2 }, tight = { -1, 1 } } }")]
    public void AgreesWithProtocByteForByte(string type, string text, string table)
    {
        byte[] expected = Protoc(TestVm.Bytes(text), $"--encode=shop.{type}");
        _vm.SetGlobal("bytes", expected);

        // Only this byte comparison can tell -0.0 from 0.0, which Lua's == takes as equal.
        Assert.Equal(expected, _vm.Evaluate<byte[]>($"return pb.encode('shop.{type}', {table})"));
        Assert.True(_vm.Evaluate<bool>($"return same(pb.decode('shop.{type}', bytes), {table})"));
    }

    /// <summary>
    /// Joined messages decode as one merged message: the later coins clears card, next keeps tip
    /// from the first part and gains card from the second, and kinds collects the packed 5 and the
    /// lone 7. That 7 has no name in Kind and is kept as a number. A map entry without key or value
    /// counts as '' with a default Line.
    /// </summary>
    [Fact]
    public void ReadsWhatOtherWritersMaySend() => _vm.Run("""
        local first = pb.encode('shop.Order', { card = 'gold', kinds = { 'RARE' }, next = { tip = 1 } })
        local second = pb.encode('shop.Order', { coins = 3, next = { card = ('x'):rep(300) } })
        local unpacked, unknown, group, bare_entry = '\x18\x07', '\xF8\x01\x01', '\xF3\x01\x08\x01\xF4\x01', '\x2A\x00'
        local merged = order(first .. unpacked .. unknown .. group .. bare_entry .. second)
        assert(merged.card == nil and merged.coins == 3 and merged.next.tip == 1 and #merged.next.card == 300)
        assert(same(merged.kinds, { 5, 7 }) and merged.by_name[''].name == '' and merged.tip == nil)
        """);

    [Fact]
    public void BadInputIsRefusedAndTheSchemaStays()
    {
        (string Source, string Reason)[] cases =
        [
            ("pb.load(schema:sub(1, -9))", "malformed descriptor set"),
            ("pb.load((schema:gsub('%.shop%.Kind', '.shop.Gone')))", "malformed descriptor set"),
            ("pb.encode('shop.Gone', {})", "no message type 'shop.Gone'"),
            ("pb.encode('shop.Order', { tipp = 1 })", "shop.Order has no field 'tipp'"),
            ("pb.encode('shop.Order', { tip = 1 << 31 })", "field shop.Order.tip: 2147483648 is out of range"),
            ("pb.encode('shop.Order', { card = 'a', coins = 1 })", "more than one field"),
            ("pb.encode('shop.Order', { kinds = { 'ODD' } })", "Kind has no value 'ODD'"),
            ("pb.encode('shop.Order', { lines = { name = 'a' } })", "keys 1 to n"),
            ("pb.encode('shop.Order', { old = {} })", "required"),
            ("local t = {}; t.next = t; pb.encode('shop.Order', t)", "cyclic"),
            (@"order('\x52\x00')", "required"),
            (@"order('\x3A\x01\xFF')", "UTF-8"),
            (@"order('\x0A\xFF\xFF\xFF\xFF\x0F')", "cut short"),
            (@"order('\x20' .. ('\xFF'):rep(11))", "too long"),
            (@"order('\0')", "field number"),
            (@"order(('\xF3\x01'):rep(100000))", "nested"),
            (@"local b = ''; for i = 1, 200 do b = string.char(0x4A, #b & 127 | 128, #b >> 7) .. b end; order(b)", "nested"),
        ];
        // The cases share one VM, so those after the two failed loads need the first schema still
        // in place. Gone is as long as Kind, so that case breaks only the reference and not the
        // lengths inside the set. The last case puts 3 bytes in front on each pass, which makes
        // 200 levels in 600 bytes.
        Assert.All(cases, bad => Assert.Contains(bad.Reason, _vm.ErrorOf(bad.Source)));

        // Replaces each byte of a valid message in turn with all 256 values. Decoding may succeed
        // or fail, but 'Exception' in the text would mean that a host error came through raw.
        _vm.Run("""
            local good = pb.encode('shop.Order', { lines = { { name = 'a' } }, seen = { true }, prices = { 1 }, next = {} })
            for at = 1, #good do
              for byte = 0, 255 do
                local ok, problem = pcall(order, good:sub(1, at - 1) .. string.char(byte) .. good:sub(at + 1))
                assert(ok or not problem:find('Exception'), problem)
              end
            end
            """);
    }

    public void Dispose()
    {
        _vm.Dispose();
        _folder.Dispose();
    }

    private byte[] Protoc(byte[] input, params string[] options)
    {
        var (exitCode, output) = Tool.Run(
            new ProcessStartInfo("protoc", [.. options, "shop.proto"]) { WorkingDirectory = _folder.Path }, input);
        Assert.Equal(0, exitCode);
        return output;
    }
}
