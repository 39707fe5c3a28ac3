/*
 * Parses one literal by recursive descent and pushes its value onto the Lua stack. PushWhole calls
 * PushValue, which picks the form by the leading token, and PushTable calls PushValue again for
 * keys and items. Each step cuts what it consumes from the front of _rest, so the length left also
 * gives the position for an error. Take skips white space first, whereas Next does not, because
 * spaces inside a string belong to it.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;

namespace LuaBind;

/// <summary>Reads the literals that <see cref="SerializerModule"/> writes, and pushes their values.</summary>
internal ref struct LiteralReader(LuaStack stack, ReadOnlySpan<byte> text)
{
    private static readonly SearchValues<byte> s_numberBytes = SearchValues.Create("0123456789+-.eE"u8);

    private readonly int _length = text.Length;
    private ReadOnlySpan<byte> _rest = text;

    public void PushWhole()
    {
        PushValue(depth: 0);
        SkipSpace();
        if (!_rest.IsEmpty)
            throw Malformed();
    }

    private void PushValue(int depth)
    {
        // The forms 0/0, 1/0 and -1/0 begin like numbers, so they are tried before PushNumber,
        // which would stop at the slash. The failed attempts have also skipped any space in front
        // of the number.
        if (Take("{"u8))
            PushTable(depth);
        else if (Take("\""u8))
            PushString();
        else if (Take("nil"u8))
            stack.PushNil();
        else if (Take("true"u8))
            stack.PushBoolean(true);
        else if (Take("false"u8))
            stack.PushBoolean(false);
        else if (Take("0/0"u8))
            stack.PushNumber(double.NaN);
        else if (Take("1/0"u8))
            stack.PushNumber(double.PositiveInfinity);
        else if (Take("-1/0"u8))
            stack.PushNumber(double.NegativeInfinity);
        else
            PushNumber();
    }

    private void PushTable(int depth)
    {
        LuaModule.CheckDepth(depth);
        int table = stack.PushTable();
        int count = 0;
        // Both forms leave a key and then a value for Set. Bare items are counted apart from
        // explicit keys, so {"a",["x"]=1,"b"} puts "b" at 2.
        while (!Take("}"u8))
        {
            if (Take("["u8))
            {
                PushValue(depth + 1);
                Expect("]"u8);
                Expect("="u8);
            }
            else
            {
                stack.PushInteger(++count);
            }

            PushValue(depth + 1);
            stack.Set(table);
            // A comma before the closing brace is accepted. The failed Take has already skipped
            // white space, so a brace that comes next is at the front.
            if (!Take(","u8) && !_rest.StartsWith("}"u8))
                throw Malformed();
        }
    }

    private void PushString()
    {
        List<byte> bytes = [];
        for (byte next = Next(); next != '"'; next = Next())
            bytes.Add(next == '\\' ? Escaped() : next);
        stack.PushBytes(CollectionsMarshal.AsSpan(bytes));
    }

    private byte Escaped()
    {
        // Besides a quote or backslash, an escape is exactly three decimal digits for one byte:
        // \010 is a line feed, and \256 is refused because it does not fit.
        if (_rest is [(byte)'"' or (byte)'\\', ..])
            return Next();
        if (_rest.Length < 3 || !byte.TryParse(_rest[..3], NumberStyles.None, CultureInfo.InvariantCulture, out byte value))
            throw Malformed();
        _rest = _rest[3..];
        return value;
    }

    private void PushNumber()
    {
        int end = _rest.IndexOfAnyExcept(s_numberBytes);
        var digits = end < 0 ? _rest : _rest[..end];
        // Trying long first keeps 5 an integer, while 5.0 becomes a float. An unknown word gives
        // no digits and fails both.
        if (long.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long integer))
            stack.PushInteger(integer);
        else if (double.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
            stack.PushNumber(number);
        else
            throw Malformed();
        _rest = _rest[digits.Length..];
    }

    private byte Next()
    {
        byte next = _rest.IsEmpty ? throw Malformed() : _rest[0];
        _rest = _rest[1..];
        return next;
    }

    private bool Take(ReadOnlySpan<byte> token)
    {
        SkipSpace();
        if (!_rest.StartsWith(token))
            return false;
        _rest = _rest[token.Length..];
        return true;
    }

    private void Expect(ReadOnlySpan<byte> token)
    {
        if (!Take(token))
            throw Malformed();
    }

    private void SkipSpace() => _rest = _rest.TrimStart(" \t\r\n"u8);

    /// <summary>
    /// Counts from 1: with 10 bytes in all and 4 left, the error names byte 7.
    /// </summary>
    private readonly LuaException Malformed() => new($"malformed text at byte {_length - _rest.Length + 1}");
}
