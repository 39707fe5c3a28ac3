/*
 * Drives the json module through Lua source, in a VM where TestVm.With has put it in the global
 * json. Good values are encoded, compared with the exact text, decoded again and compared in
 * depth; bad input must raise an error that names the json function and the reason.
 */
namespace LuaBind.Tests;

public class JsonModuleTests
{
    [Theory]
    [InlineData("{ b = { 1, 2.0, json.null, true }, a = {} }", """{"a":{},"b":[1,2.0,null,true]}""")]
    [InlineData("{ math.maxinteger, math.mininteger, 0.1, 1e300 }", "[9223372036854775807,-9223372036854775808,0.1,1E+300]")]
    [InlineData(@"'中文 ""\n\0'", @"""中文 \""\n\u0000""")]
    [InlineData("{ list = json.decode('[]') }", """{"list":[]}""")]
    public void ValuesMakeTheRoundTrip(string value, string text)
    {
        using var vm = TestVm.With("json", new JsonModule());
        Assert.Equal(text, vm.Evaluate<string>($"return json.encode({value})"));
        // The [==[ ]==] quotes hand the text to decode without Lua reading its backslashes. As
        // same compares math.type, 2.0 must come back as a float.
        Assert.True(vm.Evaluate<bool>($"return same(json.decode([==[{text}]==]), {value})"));
    }

    [Fact]
    public void ATableWithGapsIsAnObjectAndEscapesAreRead()
    {
        using var vm = TestVm.With("json", new JsonModule());
        // The nil leaves keys 1 and 3, which make no sequence, so they become string keys instead
        // of a null filling the gap.
        Assert.Equal("""{"1":"a","3":"c"}""", vm.Evaluate<string>("return json.encode({ 'a', nil, 'c' })"));
        Assert.Equal("😀", vm.Evaluate<string>("""return json.decode([[ {"\u0061": "\ud83d\ude00"} ]]).a"""));
    }

    [Theory]
    [InlineData("json.decode('')", "malformed JSON")]
    [InlineData("json.decode('[1,]')", "malformed JSON")]
    [InlineData("json.decode('{} x')", "malformed JSON")]
    [InlineData("json.decode('[1e999]')", "too large")]
    [InlineData("""json.decode([["\ud800"]])""", "malformed JSON")]
    [InlineData("""json.decode('"\255"')""", "UTF-8")]
    [InlineData("json.decode(('['):rep(100000))", "depth")]
    [InlineData("json.decode({})", "string expected")]
    [InlineData("local t = {}; t[1] = { t = t }; json.encode(t)", "cyclic")]
    [InlineData("json.encode({ 0/0 })", "NaN")]
    [InlineData("json.encode({ r })", "cannot encode Robot")]
    [InlineData("json.encode({ [true] = 1 })", "a key must be")]
    [InlineData("json.encode({ 1, ['1'] = 2 })", "as a string and as an integer")]
    public void BadInputIsRefused(string source, string reason)
    {
        using var vm = TestVm.With("json", new JsonModule());
        // The reason goes into the pattern unescaped, so a new case must escape any regex signs.
        Assert.Matches($@"^\[string ""chunk""\]:1: json\.\w+: .*{reason}", vm.ErrorOf(source));
    }
}
