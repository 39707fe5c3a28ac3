using System.Text;

namespace KestoCore.Network;

// A collection's dump ends with a comma, so that several can be strung together as members of an enclosing one.
public static partial class NetworkUtil
{
    /// <summary>Appends the text as a JSON string.</summary>
    public static StringBuilder ToJStr(StringBuilder s, string str) => TextDump.Json.AppendQuoted(s, str);

    public static StringBuilder AppendJson(StringBuilder s, object? o) => TextDump.Json.AppendValue(s, o);

    public static StringBuilder AppendJson<T>(StringBuilder s, ICollection<T> list) =>
        TextDump.Json.AppendList(s, list).Append(',');

    public static StringBuilder AppendJson<K, V>(StringBuilder s, IDictionary<K, V> dic) =>
        TextDump.Json.AppendMap(s, dic).Append(',');

    public static StringBuilder AppendLua(StringBuilder s, object? o) => TextDump.Lua.AppendValue(s, o);

    public static StringBuilder AppendLua<T>(StringBuilder s, ICollection<T> list) =>
        TextDump.Lua.AppendList(s, list).Append(',');

    public static StringBuilder AppendLua<K, V>(StringBuilder s, IDictionary<K, V> dic) =>
        TextDump.Lua.AppendMap(s, dic).Append(',');

    /// <summary>Appends the form <c>{1,2},</c>.</summary>
    public static StringBuilder Append<T>(StringBuilder s, ICollection<T>? list) =>
        s.Append('{').AppendJoin(',', list?.Select(item => ParseTools.GetString(item)) ?? []).Append("},");

    /// <summary>Appends the form <c>{a,1;b,2},</c>.</summary>
    public static StringBuilder Append<K, V>(StringBuilder s, IDictionary<K, V>? dic)
    {
        var entries = dic?.Select(pair => $"{ParseTools.GetString(pair.Key)},{ParseTools.GetString(pair.Value)}");
        return s.Append('{').AppendJoin(';', entries ?? []).Append("},");
    }
}
