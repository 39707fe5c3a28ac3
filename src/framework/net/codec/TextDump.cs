using System.Collections;
using System.Text;

namespace KestoCore.Network;

/// <summary>Writes the codec's values as JSON or as Lua. Numbers come out as quoted text in both.</summary>
internal sealed class TextDump
{
    private readonly bool _isLua;

    private TextDump(bool isLua) => _isLua = isLua;

    public static TextDump Json { get; } = new(isLua: false);

    public static TextDump Lua { get; } = new(isLua: true);

    public StringBuilder AppendQuoted(StringBuilder s, string text)
    {
        s.Append('"');
        foreach (char c in text)
        {
            _ = c switch
            {
                '"' or '\\' => s.Append('\\').Append(c),
                '\n' => s.Append(@"\n"),
                '\r' => s.Append(@"\r"),
                '\t' => s.Append(@"\t"),
                < ' ' or '\x7F' => s.Append(_isLua ? @"\x" : @"\u00").Append($"{(int)c:X2}"),
                _ => s.Append(c),
            };
        }

        return s.Append('"');
    }

    public StringBuilder AppendValue(StringBuilder s, object? value) => value switch
    {
        null => s.Append(_isLua ? "nil" : "null"),
        bool flag => s.Append(flag ? "true" : "false"),
        char unit => s.Append((int)unit),
        Octets octets => octets.DumpJStr(s),
        IBean bean => _isLua ? bean.ToLua(s) : bean.ToJson(s),
        _ => AppendQuoted(s, ParseTools.GetString(value)),
    };

    /// <summary>A field of a dynamic bean, where a nested bean is quoted text and a collection is spelled out.</summary>
    public StringBuilder AppendField(StringBuilder s, object? value) => value switch
    {
        IBean => AppendQuoted(s, ParseTools.GetString(value)),
        IDictionary map => AppendMap(s, map.Keys.Cast<object>().Select(key => KeyValuePair.Create(key, map[key]))),
        IEnumerable items and not string => AppendList(s, items),
        _ => AppendValue(s, value),
    };

    public StringBuilder AppendList(StringBuilder s, IEnumerable items)
    {
        s.Append(_isLua ? '{' : '[');
        string separator = "";
        foreach (object? item in items)
        {
            AppendValue(s.Append(separator), item);
            separator = ",";
        }

        return s.Append(_isLua ? '}' : ']');
    }

    public StringBuilder AppendMap<TKey, TValue>(StringBuilder s, IEnumerable<KeyValuePair<TKey, TValue>> entries)
    {
        s.Append('{');
        string separator = "";
        foreach (var (key, value) in entries)
        {
            AppendValue(s.Append(separator).Append(_isLua ? "[" : ""), key);
            AppendValue(s.Append(_isLua ? "]=" : ":"), value);
            separator = ",";
        }

        return s.Append('}');
    }
}
