/*
 * Decodes a protobuf message into a Lua table keyed by field name, as the message's descriptor
 * directs. Push makes a table of defaults with PushEmpty, and Merge then reads tag after tag and
 * sends each known field to ReadSingle, ReadItems or ReadEntry. Nested messages come back to Merge
 * with a depth one higher, which CheckDepth bounds. The helpers push a value onto the Lua stack,
 * and their caller stores it in the table whose index it holds.
 */
using System.Text.Unicode;
using Google.Protobuf.Reflection;
using static Google.Protobuf.WireFormat;

namespace LuaBind;

/// <summary>Reads a message into a table. Unknown fields are skipped, so that a newer peer can add some.</summary>
internal readonly struct MessageDecoder(LuaStack stack)
{
    public void Push(MessageDescriptor type, ReadOnlySpan<byte> bytes) => Merge(type, PushEmpty(type), bytes, depth: 0);

    /// <summary>Pushes a message whose fields are absent: nil where absence can be told, else zero or empty.</summary>
    private int PushEmpty(MessageDescriptor type)
    {
        int table = stack.PushTable();
        foreach (var field in type.Fields.InDeclarationOrder())
        {
            // Repeated fields, maps included, get a table at once, because ReadItems and ReadEntry
            // expect one to fill.
            if (field.IsRepeated)
                stack.PushTable();
            else if (!field.HasPresence)
                PushZero(field);
            else
                continue;
            stack.SetField(table, field.Name);
        }

        return table;
    }

    private void PushZero(FieldDescriptor field)
    {
        // Message fields have presence, so PushEmpty never asks for one here; it is the missing
        // value of a map entry that does.
        if (field.FieldType == FieldType.Message)
            PushEmpty(field.MessageType);
        else if (Wire.TypeOf(field) == WireType.LengthDelimited)
            stack.PushBytes([]);
        else
            PushNumber(field, 0);
    }

    private void Merge(MessageDescriptor type, int table, ReadOnlySpan<byte> bytes, int depth)
    {
        LuaModule.CheckDepth(depth);
        stack.Reserve(8);
        var reader = new WireReader(bytes);
        while (!reader.IsAtEnd)
        {
            var (number, wireType) = reader.ReadTag();
            var field = type.FindFieldByNumber(number);
            // A field whose wire type does not match is skipped like an unknown one. A repeated
            // field may also come as one length-delimited block, its packed form.
            if (field is null || (wireType != Wire.TypeOf(field) && !(field.IsRepeated && wireType == WireType.LengthDelimited)))
                reader.Skip(number, wireType, depth);
            else if (field.IsMap)
                ReadEntry(field, table, reader.ReadDelimited(), depth);
            else if (field.IsRepeated)
                ReadItems(field, table, ref reader, isPacked: wireType != Wire.TypeOf(field), depth);
            else
                ReadSingle(field, table, ref reader, depth);
        }

        // Checked only after all bytes are read, since fields may come in any order.
        foreach (var field in type.Fields.InDeclarationOrder().Where(field => field.IsRequired))
        {
            if (stack.GetField(table, field.Name) == LuaType.Nil)
                throw Wire.Bad(field, "it is required");
            stack.Pop();
        }
    }

    private void ReadSingle(FieldDescriptor field, int table, ref WireReader reader, int depth)
    {
        // A message that comes twice is merged; any other value replaces the earlier one.
        int top = stack.Top;
        // If an earlier table is there, it stays on top and is filled in place. If not, the nil
        // from GetField lies under the new value until Top is reset.
        if (field.FieldType == FieldType.Message && stack.GetField(table, field.Name) == LuaType.Table)
            Merge(field.MessageType, stack.Top, reader.ReadDelimited(), depth + 1);
        else
            PushValue(field, ref reader, depth);

        // Clears the whole oneof, this field included, so the last member read wins. It must come
        // before the value, still on the stack, is stored, or that would be cleared too.
        foreach (var choice in field.RealContainingOneof?.Fields ?? [])
        {
            stack.PushNil();
            stack.SetField(table, choice.Name);
        }

        stack.SetField(table, field.Name);
        stack.Top = top;
    }

    private void ReadItems(FieldDescriptor field, int table, ref WireReader reader, bool isPacked, int depth)
    {
        stack.GetField(table, field.Name);
        int list = stack.Top;
        // New items go after those already there, as a list may come in several pieces: with 3
        // present, a packed block of 2 fills positions 4 and 5.
        int count = stack.Length(list);
        if (isPacked)
        {
            var packed = new WireReader(reader.ReadDelimited());
            while (!packed.IsAtEnd)
            {
                PushValue(field, ref packed, depth);
                stack.SetItem(list, ++count);
            }
        }
        else
        {
            PushValue(field, ref reader, depth);
            stack.SetItem(list, count + 1);
        }

        stack.Pop();
    }

    private void ReadEntry(FieldDescriptor field, int table, ReadOnlySpan<byte> bytes, int depth)
    {
        stack.GetField(table, field.Name);
        int map = stack.Top;
        // A map entry is a small message, decoded into a temporary table above the map. Its key
        // and value are then pushed for Set, so a repeated key keeps the last value, and the final
        // Pop drops both tables.
        int entry = PushEmpty(field.MessageType);
        Merge(field.MessageType, entry, bytes, depth + 1);
        PushOrZero(field.MessageType.Fields[Wire.MapKey], entry);
        PushOrZero(field.MessageType.Fields[Wire.MapValue], entry);
        stack.Set(map);
        stack.Pop(2);
    }

    private void PushOrZero(FieldDescriptor field, int table)
    {
        // Leaves exactly one value on the stack, whether or not the entry had the field.
        if (stack.GetField(table, field.Name) != LuaType.Nil)
            return;
        stack.Pop();
        PushZero(field);
    }

    private void PushValue(FieldDescriptor field, ref WireReader reader, int depth)
    {
        if (Wire.TypeOf(field) != WireType.LengthDelimited)
        {
            PushNumber(field, reader.ReadNumber(Wire.TypeOf(field)));
            return;
        }

        var bytes = reader.ReadDelimited();
        // PushEmpty leaves the new table on the stack and Merge fills it by index, so the table
        // itself is the pushed value.
        if (field.FieldType == FieldType.Message)
            Merge(field.MessageType, PushEmpty(field.MessageType), bytes, depth + 1);
        else if (field.FieldType == FieldType.Bytes || Utf8.IsValid(bytes))
            stack.PushBytes(bytes);
        else
            throw Wire.Bad(field, "the string is not valid UTF-8");
    }

    private void PushNumber(FieldDescriptor field, ulong bits)
    {
        switch (field.FieldType)
        {
            case FieldType.Bool:
                stack.PushBoolean(bits != 0);
                break;
            case FieldType.Float:
                stack.PushNumber(BitConverter.UInt32BitsToSingle((uint)bits));
                break;
            case FieldType.Double:
                stack.PushNumber(BitConverter.UInt64BitsToDouble(bits));
                break;
            default:
                // The 32-bit types keep only the low half of the bits: an int32 of -1 is sent
                // sign-extended to 64 bits, and the cast gives -1 again.
                stack.PushInteger(field.FieldType switch
                {
                    FieldType.Enum or FieldType.Int32 or FieldType.SFixed32 => (int)bits,
                    FieldType.UInt32 or FieldType.Fixed32 => (uint)bits,
                    FieldType.SInt32 => UnZigZag((uint)bits),
                    FieldType.SInt64 => UnZigZag(bits),
                    _ => (long)bits,
                });
                break;
        }
    }

    /// <summary>
    /// Zigzag keeps the sign in the lowest bit, so 0, 1, 2, 3 stand for 0, -1, 1, -2. For 3, the
    /// shift gives 1 and the negated low bit is -1, and their xor is -2.
    /// </summary>
    private static long UnZigZag(ulong bits) => (long)(bits >> 1) ^ -(long)(bits & 1);
}
