using System.Runtime.CompilerServices;
using System.Text;
using KestoCore.Collections;

namespace KestoCore.Network;

/// <summary>Any message, as a map from field id to value. Two beans are equal only when they share that very map.</summary>
public class DynBean(int type) : IBean
{
    private static readonly SortedTable<int, object?> s_noFields = [];

    private int _type = type;
    private SortedTable<int, object?>? _fields;

    public DynBean()
        : this(0)
    {
    }

    public int Serial { get; set; }

    public static bool operator ==(DynBean? a, DynBean? b) => a?.Equals(b) ?? b is null;

    public static bool operator !=(DynBean? a, DynBean? b) => !(a == b);

    public static DynBean Create() => new() { _fields = [] };

    public int Type() => _type;

    public void SetType(int type) => _type = type;

    /// <summary>Null for a bean that has never held fields; otherwise an absent id is an error.</summary>
    public object? GetField(int id) => _fields?[id];

    /// <summary>Adds a field. An id that is there already is an error.</summary>
    public void SetField(int id, object? o)
    {
        if (id is < 1 or > Wire.MaxFieldId)
            throw new ArgumentException($"field id must be in [1,{Wire.MaxFieldId}]: {id}");
        (_fields ??= []).Add(id, o);
    }

    public NetworkUtil.SortedDictEnumerator<int, object?> FieldSet() => NetworkUtil.Enum(_fields ??= []);

    public int InitSize() => 16;

    public int MaxSize() => int.MaxValue;

    public void Init() => _fields = [];

    public void Reset()
    {
        _type = 0;
        _fields?.Clear();
    }

    public Octets Marshal(Octets os)
    {
        foreach (var (id, value) in Descend())
            os.MarshalVar(id, value);
        return os.Append(0);
    }

    /// <summary>Replaces the fields. After an error the bean holds those read before it.</summary>
    public OctetsStream Unmarshal(OctetsStream os)
    {
        (_fields ??= []).Clear();
        while (os.ReadTag(out int id, out int tagType))
        {
            if (!_fields.TryAdd(id, os.UnmarshalVar(tagType)))
                throw new MarshalException($"A bean holds the field {id} twice.");
        }

        return os;
    }

    /// <summary>The clone shares the values, and has no serial.</summary>
    public object Clone() => new DynBean(_type) { _fields = _fields is { Count: > 0 } ? Copy(_fields) : null };

    public override bool Equals(object? obj) => obj is DynBean other && _type == other._type && _fields == other._fields;

    public override int GetHashCode() => _type + RuntimeHelpers.GetHashCode(_fields);

    public int CompareTo(IBean? other) => throw new NotSupportedException();

    public int CompareTo(object? obj) => obj is IBean bean ? CompareTo(bean) : 1;

    public override string ToString()
    {
        var s = NewBuilder().Append($"{{t:{_type}");
        foreach (var (id, value) in Descend())
            s.Append($",{id}:").Append(ParseTools.GetString(value));
        return s.Append('}').ToString();
    }

    public StringBuilder ToJson(StringBuilder? s = null)
    {
        s = (s ?? NewBuilder()).Append($"{{\"t\":{_type}");
        foreach (var (id, value) in Descend())
            TextDump.Json.AppendField(s.Append($",\"{id}\":"), value);
        return s.Append('}');
    }

    public StringBuilder ToLua(StringBuilder? s = null)
    {
        s = (s ?? NewBuilder()).Append($"{{t={_type}");
        foreach (var (id, value) in Descend())
            TextDump.Lua.AppendField(s.Append($",[{id}]="), value);
        return s.Append('}');
    }

    private static SortedTable<int, object?> Copy(SortedTable<int, object?> fields)
    {
        var copy = new SortedTable<int, object?>(fields.Count);
        foreach (var (id, value) in fields)
            copy._Append(id, value);
        return copy;
    }

    private StringBuilder NewBuilder() => new(((_fields?.Count ?? 0) * 16) + 16);

    /// <summary>
    /// The fields, for a walk that recurses: a bean that holds itself ends in an exception, not a stack overflow.
    /// </summary>
    private SortedTable<int, object?> Descend()
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        return _fields ?? s_noFields;
    }
}
