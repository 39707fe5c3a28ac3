/*
 * Writes Lua values as literal text and hands such text to a LiteralReader to get them back. Write
 * picks the form by type, and WriteTable calls it again for keys and values. They all append to
 * one StringBuilder and return it, so that calls can be chained.
 */
using System.Buffers;
using System.Globalization;
using System.Text;

namespace LuaBind;

/// <summary>
/// <c>serialize</c> and <c>deserialize</c> for plain values and tables. The form is a Lua literal that is always valid UTF-8,
/// so it survives being stored as text; it is read back by <see cref="LiteralReader"/> and never run.
/// </summary>
public sealed class SerializerModule : LuaModule
{
    private protected override IEnumerable<(string, Func<LuaStack, int>)> Functions =>
        [("serialize", Serialize), ("deserialize", Deserialize)];

    private static int Serialize(LuaStack stack)
    {
        stack.PushText(Write(stack, 1, new StringBuilder(), depth: 0).ToString());
        return 1;
    }

    private static int Deserialize(LuaStack stack)
    {
        stack.Expect(1, LuaType.String);
        new LiteralReader(stack, stack.ToBytes(1)).PushWhole();
        return 1;
    }

    /// <summary>
    /// NaN and the infinities are written as divisions, which LiteralReader knows as fixed tokens.
    /// A whole float such as 2.0 keeps its fraction, so it does not come back as an integer.
    /// </summary>
    private static StringBuilder Write(LuaStack stack, int index, StringBuilder text, int depth) => stack.TypeAt(index) switch
    {
        LuaType.Nil => text.Append("nil"),
        LuaType.Boolean => text.Append(stack.ToBoolean(index) ? "true" : "false"),
        LuaType.Number when stack.IsInteger(index) => text.Append(CultureInfo.InvariantCulture, $"{stack.ToInteger(index)}"),
        LuaType.Number => text.Append(stack.ToNumber(index) switch
        {
            double.NaN => "0/0",
            double.PositiveInfinity => "1/0",
            double.NegativeInfinity => "-1/0",
            var finite => NumberText.Of(finite),
        }),
        LuaType.String => WriteString(stack.ToBytes(index), text),
        LuaType.Table => WriteTable(stack, index, text, depth),
        _ => throw new LuaException($"cannot serialize {stack.Describe(index)}"),
    };

    private static StringBuilder WriteString(ReadOnlySpan<byte> bytes, StringBuilder text)
    {
        Span<char> units = stackalloc char[2];
        text.Append('"');
        while (!bytes.IsEmpty)
        {
            // Control characters and bytes that are not valid UTF-8 are escaped as three decimal
            // digits: a line feed becomes \010.
            if (Rune.DecodeFromUtf8(bytes, out var rune, out int length) != OperationStatus.Done || Rune.IsControl(rune))
            {
                text.Append(CultureInfo.InvariantCulture, $"\\{bytes[0]:000}");
                // One byte is consumed even if the character has two. U+0080 is the bytes 194 and
                // 128; the second is invalid alone, so the next pass escapes it too.
                length = 1;
            }
            else
            {
                text.Append(rune.Value is '"' or '\\' ? "\\" : "").Append(units[..rune.EncodeToUtf16(units)]);
            }

            bytes = bytes[length..];
        }

        return text.Append('"');
    }

    private static StringBuilder WriteTable(LuaStack stack, int table, StringBuilder text, int depth)
    {
        CheckDepth(depth);
        // A level keeps its key and value on the stack while deeper ones are written, so each
        // reserves its own room.
        stack.Reserve(4);
        text.Append('{');
        int length = 0;
        // Items from 1 up to the first nil go without keys: {10, 20, x = 3} becomes
        // {10,20,["x"]=3}. The nil that ends the loop is still on the stack and is popped below.
        while (stack.GetItem(table, length + 1) != LuaType.Nil)
        {
            Write(stack, stack.Top, text, depth + 1).Append(',');
            stack.Pop();
            length++;
        }

        stack.Pop();
        foreach (var (key, value) in stack.Pairs(table))
        {
            if (stack.IsPosition(key, length))
                continue;
            Write(stack, key, text.Append('['), depth + 1).Append("]=");
            Write(stack, value, text, depth + 1).Append(',');
        }

        // Drops the last comma; in an empty table the last character is the brace, so nothing is
        // cut.
        if (text[^1] == ',')
            text.Length--;
        return text.Append('}');
    }
}
