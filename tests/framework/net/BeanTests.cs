/*
 * Checks the bean codec and its text dumps. Fixed hex vectors pin the written form and the typed
 * readers, while random beans from Beans are marshalled, read back, damaged and truncated. Bean
 * and BeanOf build the samples, and Flatten turns nested values into flat lists that can be
 * compared. Other tests bound the memory and stack that malformed input may cost, and require
 * walking a collection to allocate nothing.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using KestoCore.Collections;
using KestoCore.Network;

namespace Framework.Tests;

public class BeanTests
{
    private static readonly Gen<DynBean> s_beans = Beans(depth: 3);

    /// <summary>
    /// Zero, empty and null values write nothing, though an empty bean under id 100 still writes
    /// its header. In a mixed array the first element settles the type of the rest: after "a", 5 is
    /// written as the text "5"; after 1, "a" becomes 0 and -2.9 becomes -2.
    /// </summary>
    [Fact]
    public void FieldsMatchTheirVectors()
    {
        (int Id, object? Value, string Hex)[] vectors =
        [
            (1, 5, "04 05"), (63, 5, "FC 00 05"), (190, true, "FC 7F 01"), (2, "hi", "09 02 68 69"),
            (1, 0, ""), (1, "", ""), (1, -0f, ""), (1, null, ""), (1, new List<int>(), ""), (1, new LuaBean(), ""),
            (3, 1.5f, "0F 08 3F C0 00 00"), (70, 1.0, "FF 07 09 3F F0 00 00 00 00 00 00"),
            (6, Bean(), ""), (100, Bean(), "FE 25 00"), (6, Bean(5), "1A 04 05 00"),
            (4, new HashSet<int> { 1, 2, 3 }, "13 00 03 01 02 03"),
            (4, new object[] { "a", 5 }, "13 01 02 01 61 01 35"),
            (4, new object[] { 1, "a", -2.9 }, "13 00 03 01 00 FE"),
            (4, new object[] { 1f, 'A', "a" }, "13 04 03 3F 80 00 00 42 82 00 00 00 00 00 00"),
            (4, new object[] { (byte)1, (ushort)2, uint.MaxValue, 4UL, DayOfWeek.Friday }, "13 00 05 01 02 78 FF FF FF FF 04 05"),
            (5, new Dictionary<string, int> { ["a"] = 1 }, "17 48 01 01 61 01"),
        ];

        Assert.All(vectors, vector => Assert.Equal(vector.Hex, Hex.Of(new Octets().MarshalVar(vector.Id, vector.Value))));
        // 190 is among the vectors above, so 191 is the first id past the range.
        var badId = Assert.Throws<ArgumentException>(() => new Octets().MarshalVar(191, 1));
        Assert.Equal("id must be in [1,190]: 191", badId.Message);
        // Integers travel as signed 64-bit values, which ulong.MaxValue does not fit.
        Assert.Throws<OverflowException>(() => new Octets().MarshalVar(1, ulong.MaxValue));
    }

    [Theory]
    [InlineData(0, "FB", -5, "-5")]
    [InlineData(1, "02 68 69", 0, "hi")]
    [InlineData(2, "FC 25 05 00", 0, "")]
    [InlineData(3, "08 BF C0 00 00", -1.5, "-1.5")]
    [InlineData(3, "09 40 07 33 33 33 33 33 33", 2.9, "2.9")]
    [InlineData(3, "48 01 01 61 01", 0, "")]
    public void TypedReadersConvertOrSkip(int type, string hex, double number, string text)
    {
        // One copy for each of the six reads below. A reader must consume exactly its own copy
        // even when it cannot convert the value, or the next read starts in the wrong place and
        // Eos fails at the end.
        var stream = Hex.Stream(string.Concat(Enumerable.Repeat(hex, 6)));

        Assert.Equal((int)number, stream.UnmarshalInt(type));
        Assert.Equal((float)number, stream.UnmarshalFloat(type));
        Assert.Equal(number, stream.UnmarshalDouble(type));
        Assert.Equal(text, stream.UnmarshalString(type));
        Assert.Equal(type == 1 ? 2 : 0, stream.UnmarshalBytes(type).Length);
        var bean = new DynBean();
        Assert.True(stream.UnmarshalBean(bean, type).Eos());
        // Type 2 is the bean case, so the other rows must leave the bean without the field.
        Assert.Equal(type == 2 ? 5L : null, bean.GetField(100));
    }

    [Fact]
    public void WalkingFieldsAndCollectionsAllocatesNothing()
    {
        var bean = new DynBean(7);
        for (int id = 1; id <= 20; id++)
            bean.SetField(id, $"{id}");
        var table = new SortedTable<int, string> { [2] = "b", [1] = "a" };
        List<int> list = [1, 2];
        LinkedList<int> linked = new(list);
        HashSet<int> set = [1, 2];
        Dictionary<int, int> map = new() { [1] = 2 };

        // The first walk takes the one-time costs, such as compiling the methods, so that the
        // measured second walk shows what the enumerators themselves allocate.
        long sum = Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sum += Walk();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The ids 1 to 20 add up to 210, and each of the five collections adds 3; two walks double
        // that.
        Assert.Equal(2 * (210 + 3 + 3 + 3 + 3 + 3), sum);

        long Walk()
        {
            long total = 0;
            foreach (var (id, _) in bean.FieldSet())
                total += id;
            foreach (var (key, _) in NetworkUtil.Enum(table))
                total += key;
            foreach (int item in NetworkUtil.Enum(list))
                total += item;
            foreach (int item in NetworkUtil.Enum(linked))
                total += item;
            foreach (int item in NetworkUtil.Enum(set))
                total += item;
            foreach (var (key, value) in NetworkUtil.Enum(map))
                total += key + value;
            return total;
        }
    }

    [Fact]
    public void RandomBeansRoundTrip() => s_beans.Sample(bean =>
    {
        var bytes = bean.Marshal(new Octets());
        var stream = OctetsStream.Wrap(bytes);

        AssertSame(bean, stream.UnmarshalBean(new DynBean()));
        Assert.True(stream.Eos());
        // Skipping must end exactly where decoding does, or the fields after an unknown bean would
        // be misread.
        Assert.Equal(bytes.Size(), OctetsStream.Wrap(bytes).UnmarshalSkipBean().Position());
    }, iter: 500);

    [Fact]
    public void DamagedBeansDecodeOrRaiseTheCodecsError()
    {
        // One to four changes, each a position and a new byte. Positions are reduced modulo the
        // length later, because the length differs from bean to bean.
        var damage = Gen.Select(Gen.Int[0, 9999], Gen.Byte).Array[1, 4];
        Gen.Select(s_beans, damage, Gen.Int[0, 9999]).Sample((bean, changes, cut) =>
        {
            byte[] bytes = bean.Marshal(new Octets()).GetBytes();
            // The remainder is below the length, so at least one byte is missing. This runs before
            // the changes because only an intact bean is sure to fail with the end-of-data error.
            Assert.Throws<MarshalEOFException>(() => new DynBean().Unmarshal(OctetsStream.Wrap(bytes, cut % bytes.Length)));

            foreach (var (at, value) in changes)
                bytes[at % bytes.Length] = value;
            // A changed byte may still give a valid bean, so success passes too. Any other
            // exception type would get past callers that catch MarshalException.
            Assert.True(Record.Exception(() => new DynBean().Unmarshal(OctetsStream.Wrap(bytes))) is null or MarshalException);
            Assert.True(Record.Exception(() => OctetsStream.Wrap(bytes).UnmarshalSkipBean()) is null or MarshalException);
        }, iter: 2000);
    }

    [Theory]
    [InlineData("06", 100_000)]
    [InlineData("07 02 EF FF FF FF", 100_000)]
    [InlineData("07 42 EF FF FF FF 00", 100_000)]
    [InlineData("05 EF FF FF FF", 1)]
    [InlineData("05 F0 7F FF FF FF", 1)]
    [InlineData("05 F0 80 00 00 00", 1)]
    [InlineData("07 03 01 00 00", 1)]
    [InlineData("04 05", 2)]
    [InlineData("07 40 02 01 01 01 02", 1)]
    public void HostileBytesCostLittleStackOrMemory(string hex, int repeats)
    {
        var stream = Hex.Stream(string.Concat(Enumerable.Repeat(hex, repeats)));
        // Taken after the stream is built, so the input itself is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.ThrowsAny<MarshalException>(() => new DynBean().Unmarshal(stream));
        stream.SetPosition(0);
        Assert.ThrowsAny<MarshalException>(stream.UnmarshalSkipBean);
        // The bound is 16 MiB for decoding and skipping together. It counts everything allocated,
        // even what was collected meanwhile, so a buffer sized from a huge claimed length would
        // show.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 << 20);
    }

    [Fact]
    public void ABeanThatHoldsItselfIsAnError()
    {
        var bean = new DynBean();
        bean.SetField(1, bean);

        // Marshalling recurses without end here. This exception can be caught, whereas a real
        // stack overflow would end the process.
        Assert.Throws<InsufficientExecutionStackException>(() => bean.Marshal(new Octets()));
    }

    [Fact]
    public void Dumps()
    {
        var bean = Bean(5L, Octets.Wrap("hi"), true, 'A', Bean(1));
        bean.SetType(7);

        // The three forms differ on purpose: octets show as sizes in ToString but as escaped bytes
        // in the others, and JSON and Lua quote integers and a directly nested bean, while 'A'
        // becomes the bare number 65.
        Assert.Equal("{t:7,1:5,2:[2/2],3:True,4:A,5:{t:0,1:1}}", bean.ToString());
        Assert.Equal("""{"t":7,"1":"5","2":"\x68\x69","3":true,"4":65,"5":"{t:0,1:1}"}""", bean.ToJson().ToString());
        Assert.Equal("""{t=7,[1]="5",[2]="\x68\x69",[3]=true,[4]=65,[5]="{t:0,1:1}"}""", bean.ToLua().ToString());

        // The Append methods end each collection with a comma, hence the one that closes the
        // expected text.
        var map = new Dictionary<int, int> { [1] = 2, [3] = 4 };
        var s = new StringBuilder();
        NetworkUtil.Append(s, map);
        NetworkUtil.AppendLua(s, map);
        NetworkUtil.AppendJson(s, new List<int>());
        Assert.Equal("""{1,2;3,4},{["1"]="2",["3"]="4"},[],""", s.ToString());
    }

    [Fact]
    public void ControlCharactersAreEscapedAsEachLanguageNeeds()
    {
        const string Text = "a\"\\\n\u00011";
        var bean = Bean(Text, new[] { Bean(1) }, null);

        Assert.Equal(Text, JsonDocument.Parse(bean.ToJson().ToString()).RootElement.GetProperty("1").GetString());
        // Lua's \x takes exactly two digits, so the digit that follows stays apart; a decimal
        // escape \1 would merge with it into \11. Beans inside a list are written as tables, not
        // as quoted text.
        Assert.Equal("""{t=0,[1]="a\"\\\n\x011",[2]={{t=0,[1]="1"}},[3]=nil}""", bean.ToLua().ToString());
    }

    /// <summary>
    /// Ids follow the argument order from 1, so Bean(5) holds 5 in field 1.
    /// </summary>
    private static DynBean Bean(params object?[] values) =>
        BeanOf(values.Select((value, i) => KeyValuePair.Create(i + 1, value)));

    private static DynBean BeanOf<T>(IEnumerable<KeyValuePair<int, T>> fields)
    {
        var bean = new DynBean();
        foreach (var (id, value) in fields)
            bean.SetField(id, value);
        return bean;
    }

    /// <summary>Beans of the values that decoding gives, none of them zero or empty, since those are not written.</summary>
    private static Gen<DynBean> Beans(int depth)
    {
        // The shift varies the magnitude of the integers, and the set lowest bit keeps them from
        // being zero.
        List<Gen<object>> kinds =
        [
            Gen.Select(Gen.Long, Gen.Int[0, 63], (bits, shift) => (object)((bits >> shift) | 1)),
            Gen.Byte.Array[1, 40].Select(bytes => (object)new Octets(bytes)),
            Gen.Float.Where(x => x != 0).Select(x => (object)x),
            Gen.Double.Where(x => x != 0).Select(x => (object)x),
        ];
        // Map keys come from the first two kinds, integers and octets.
        var keys = Gen.Int[0, 1].Select(i => kinds[i]);
        // Depth falls by one at each level, so depth 3 gives at most four levels of beans.
        if (depth > 0)
            kinds.Add(Beans(depth - 1).Select(bean => (object)bean));

        // Count is read here, so the bean kind must already have been added.
        var kind = Gen.Int[0, kinds.Count - 1].Select(i => kinds[i]);
        // A kind is drawn before the elements, so a list, or the values of a map, share one type.
        // A mixed collection would be converted to its first element's type and not come back
        // equal.
        var value = Gen.OneOf(
            kind.SelectMany(one => one),
            kind.SelectMany(one => one.List[1, 4].Select(list => (object)list)),
            Gen.Select(keys, kind).SelectMany(pair => Gen.Dictionary(pair.Item1, pair.Item2)[1, 3].Select(map => (object)map)));
        return Gen.Dictionary(Gen.Int[1, 190], value)[1, 4].Select(fields => BeanOf(fields));
    }

    private static void AssertSame(object? expected, object? actual) => Assert.Equal(Flatten(expected), Flatten(actual));

    private static List<object?> Flatten(object? value)
    {
        // The type comes first, so an int 5 and a long 5 count as different.
        List<object?> flat = [value?.GetType()];
        switch (value)
        {
            case DynBean bean:
                foreach (var (id, field) in bean.FieldSet())
                    flat.AddRange([id, .. Flatten(field)]);
                return flat;
            // Pairs are taken in enumeration order, so a decoded map must keep the order in which
            // it was written.
            case Dictionary<object, object> map:
                return [.. flat, .. map.SelectMany(pair => Flatten(pair.Key).Concat(Flatten(pair.Value)))];
            case List<object> list:
                return [.. flat, .. list.SelectMany(Flatten)];
            default:
                return [.. flat, value];
        }
    }
}
