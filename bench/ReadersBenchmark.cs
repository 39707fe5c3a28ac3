/*
 * Checks that parsers keep to linear time as their input grows. Run lists cases, each with a
 * function that builds an input of a given size and one that reads it, and hands both to Time at
 * three sizes. Text and ListValue build the inputs; the small methods after them adapt each reader
 * to a plain action on bytes, and Script does so for readers that are called from Lua. Time takes
 * the best round, and the figure's ratio is that of the largest input to the smallest.
 */
using System.Diagnostics;
using System.Text;
using Game.Lua;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using KestoCore;
using KestoCore.IO;
using KestoCore.Network;
using LuaBind;
using Motor;
using TestSupport;
using Vidkit;

namespace Bench;

/// <summary>
/// Each reader of a server's or a script's text or bytes, given 1, 2 and 4 times an input in the shapes that hurt: the
/// time at four times the input over the time at once, which is 4 for a reader that grows linearly and 16 for one that
/// grows with the square. Caches that the larger input no longer fits take a linear reader to 6 or so.
/// </summary>
internal sealed class ReadersBenchmark : IBenchmark
{
    // Up to the 4 MiB that an address may give. Smaller inputs take a few milliseconds, where a collection of the runtime
    // weighs enough to make a linear reader look like one that grows faster.
    private const int Size = 1 << 20;
    private const int Rounds = 5;

    public string Name => "readers";

    /// <summary>
    /// An iterator: each case is measured when the caller asks for its figure, and the engine and
    /// the Lua state live until the enumeration ends.
    /// </summary>
    public IEnumerable<Figure> Run()
    {
        using var test = new TestEngine();
        using var vm = new LuaVm(LuaExports.Options);
        // The modules must be added before a script requires them, under the names that the cases
        // pass to Script.
        vm.AddModule("pb", new ProtobufModule());
        vm.AddModule("rapidjson", new JsonModule());
        vm.AddModule("lserialize", new SerializerModule());
        using var protobuf = vm.Evaluate<LuaFunction>("local pb = require('pb'); return function(set) pb.load(set) end")!;
        // Loads the schema that declares ListValue, without which the protobuf case could not
        // decode its message by name.
        protobuf.Call(new FileDescriptorSet { File = { Google.Protobuf.WellKnownTypes.Struct.Descriptor.File.ToProto() } }.ToByteArray());

        (string Reader, string Shape, Func<int, byte[]> Input, Action<byte[]> Read)[] cases =
        [
            ("subtitles", "one cue of many short lines", n => Text("1\r\n0:0:1,0 --> 0:0:2,0\r\n", "a\r\n", n), Subtitles),
            ("subtitles", "many cues", n => Text("", "1\n0:0:1,0 --> 0:0:2,0\na\n\n", n), Subtitles),
            ("subtitles", "one long line", n => Text("1\n0:0:1,0 --> 0:0:2,0\n", "a", n), Subtitles),
            ("CSV", "many tiny rows", n => Text("", "a\n", n), Csv),
            ("CSV", "one row of many fields", n => Text("", ",", n), Csv),
            ("CSV", "one quoted field of quotes", n => Text("\"", "\"\"", n, "\""), Csv),
            ("ini", "many keys", n => Text("", "k=v\n", n, "", numbered: true), bytes => new IniTool().OpenFromMemory(bytes)),
            ("ini", "one long line", n => Text("k=", "v", n), bytes => new IniTool().OpenFromMemory(bytes)),
            ("tab table", "many lines", n => Text("", "a\tb\n", n), bytes => new TableTool().OpenFromMemory(bytes)),
            ("tab table", "one line of many fields", n => Text("", "\t", n), bytes => new TableTool().OpenFromMemory(bytes)),
            ("JSON", "many keys", n => Text("{", "\"k\":0,", n, "\"end\":0}", numbered: true), Json),
            ("JSON", "one long string of escapes", n => Text("\"", "\\u0041", n, "\""), Json),
            ("UI package", "many templates", n => Text("{", "\"k\":{\"Image\":{\"color\":\"red\"}},", n, "\"end\":{}}", numbered: true), Package),
            ("UI package", "a template of many children", n => Text("{\"T\":{\"children\":{", "\"k\":{},", n, "\"end\":{}}}}", numbered: true), Package),
            ("script JSON", "many keys", n => Text("{", "\"k\":0,", n, "\"end\":0}", numbered: true), Script(vm, "rapidjson", "decode")),
            ("script JSON", "a long array", n => Text("[", "0,", n, "0]"), Script(vm, "rapidjson", "decode")),
            ("lserialize", "many keys", n => Text("{", "[\"k\"]=0,", n, "}", numbered: true), Script(vm, "lserialize", "deserialize")),
            ("lserialize", "one long string of escapes", n => Text("\"", "\\065", n, "\""), Script(vm, "lserialize", "deserialize")),
            ("protobuf", "a long list", n => ListValue(n), Script(vm, "pb", "decode", "'google.protobuf.ListValue', ")),
            ("byte codec", "a long run of one byte", n => Text("", "\0", n), Octets),
        ];

        foreach (var (reader, shape, input, read) in cases)
        {
            // Inputs are built before Time is called and so are not timed. The goal of 8 lies
            // between the two kinds of growth: 10 ms at once and 42 ms at four times give 4.2 and
            // pass, while 160 ms give 16 and miss.
            double once = Time(input(Size), read), fourTimes = Time(input(4 * Size), read);
            // Shown in the figure's name for the reader of the table, but held to no goal.
            double twice = Time(input(2 * Size), read);
            yield return new Figure(
                $"{reader}, {shape}: at 4x ({Size * 4 >> 10} KB; 2x {twice:0.#} ms)",
                fourTimes,
                "ms",
                Goal.AtMost(8),
                new Peer("1x", once));
        }
    }

    /// <summary>
    /// Repeats unit between head and tail until size is reached. With numbered set, every letter k
    /// in unit gets the pass's number, so that keys differ: {"k0":0,"k1":0, and so on. A numbered
    /// unit must therefore have no other k in it.
    /// </summary>
    private static byte[] Text(string head, string unit, int size, string tail = "", bool numbered = false)
    {
        // The extra 64 characters leave room for the last unit's overshoot and the tail.
        var text = new StringBuilder(head, size + 64);
        // Whole units only, so the text may pass size: "a\n" for a size of 5 gives 6 characters.
        // Length counts characters, which equal bytes here because the cases use ASCII alone.
        for (int i = 0; text.Length < size; i++)
            text.Append(numbered ? unit.Replace("k", $"k{i}", StringComparison.Ordinal) : unit);
        return Encoding.UTF8.GetBytes(text.Append(tail).ToString());
    }

    private static byte[] ListValue(int size)
    {
        var list = new Google.Protobuf.WellKnownTypes.ListValue();
        // An entry takes 11 bytes: a tag and a length around a one-byte tag and an eight-byte
        // number. The number 0 is written too, as members of a oneof are. A size of 1,048,576 thus
        // needs 95,326 entries.
        while (list.CalculateSize() < size)
            list.Values.Add(Google.Protobuf.WellKnownTypes.Value.ForNumber(list.Values.Count));
        return list.ToByteArray();
    }

    /// <summary>
    /// Decoding the bytes to a string is timed as well, but grows linearly and so does not hide a
    /// reader that grows faster.
    /// </summary>
    private static void Subtitles(byte[] bytes) => SubtitleUtils.ParseSubtitlesSRT(Encoding.UTF8.GetString(bytes));

    private static void Csv(byte[] bytes)
    {
        // One list serves all rows, so no new list for each row weighs on the time.
        using var reader = new CsvReader(new MemoryStream(bytes));
        List<string> row = [];
        while (reader.ReadRow(row))
        {
        }
    }

    private static void Json(byte[] bytes)
    {
        try
        {
            // Only a ContentException counts as a refusal. Any other exception leaves Run and ends
            // the program.
            JsonPlace.Parse("bench.json", bytes);
        }
        catch (ContentException)
        {
            // Refused input is read too.
        }
    }

    private static void Package(byte[] bytes)
    {
        try
        {
            // The callback does nothing, so the figure covers the reading of the package's own
            // bytes.
            Glint.GlintPackage.Add(bytes, "bench", (_, _, _, _) => { });
        }
        catch (ContentException)
        {
            // Refused input is read too.
        }
    }

    private static void Octets(byte[] bytes)
    {
        // Takes one value at a time and asks for the end before each, so the cost of both calls is
        // counted.
        var stream = OctetsStream.Wrap(bytes);
        while (!stream.Eos())
            stream.UnmarshalUInt1();
    }

    /// <summary>
    /// The Lua function is compiled once for a case, outside the timed rounds. The text in before
    /// is pasted into the source ahead of the argument, so it must end with a comma, as in
    /// pcall(m.decode, 'google.protobuf.ListValue', s).
    /// </summary>
    private static Action<byte[]> Script(LuaVm vm, string module, string function, string before = "")
    {
        // Through pcall an input that the module refuses with an error ends the call normally,
        // like the caught exceptions of the C# readers.
        var call = vm.Evaluate<LuaFunction>(
            $"local m = require('{module}'); return function(s) local ok = pcall(m.{function}, {before}s) end")!;
        return bytes => call.Call(bytes);
    }

    /// <summary>The best of a few rounds, in milliseconds.</summary>
    private static double Time(byte[] input, Action<byte[]> read)
    {
        // The minimum drops rounds that were slowed by compilation or a collection. It starts at
        // the largest double, so the first round always replaces it.
        double best = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            read(input);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }

        return best;
    }
}
