using System.Collections;
using System.Globalization;

namespace KestoCore.Network;

public partial class Octets
{
    /// <summary>The kind that a value has as an element of a list or map.</summary>
    public static int GetKVType(object? o) => o switch
    {
        float => Wire.FloatKind,
        double => Wire.DoubleKind,
        IConvertible and not string => Wire.Integer,
        IBean => Wire.Bean,
        _ => Wire.Run,
    };

    public Octets MarshalId(int id, int type) => id < Wire.FirstLongId
        ? Append((byte)((id * 4) + type))
        : Append((byte)((Wire.FirstLongId * 4) + type)).Append((byte)(id - Wire.FirstLongId));

    public Octets MarshalIdSubType(int id, int subType) => MarshalId(id, Wire.SubTyped).Append((byte)subType);

    /// <summary>Writes a bean, null as an empty one.</summary>
    public Octets Marshal<T>(T? b)
        where T : IBean => b is null ? Append(0) : b.Marshal(this);

    /// <summary>Writes one element. A value of another sort is converted, or written as the kind's zero.</summary>
    public Octets MarshalKV(int kvtype, object? o) => kvtype switch
    {
        Wire.Integer => Marshal(o switch
        {
            float x => (long)x,
            double x => (long)x,
            _ => o is Enum || IsIntegral(o) ? ToInteger(o) : 0,
        }),
        Wire.Run => o is Octets octets ? Marshal(octets) : Marshal(ParseTools.GetString(o)),
        Wire.Bean => Marshal(o as IBean),
        Wire.FloatKind => Marshal(ToReal<float>(o)),
        Wire.DoubleKind => Marshal(ToReal<double>(o)),
        _ => throw new ArgumentException($"kvtype must be in {{0,1,2,4,5}}: {kvtype}"),
    };

    /// <summary>Writes one field, or nothing for a value that is zero, empty or of a sort that the format lacks.</summary>
    public Octets MarshalVar(int id, object? o)
    {
        if (id is < 1 or > Wire.MaxFieldId)
            throw new ArgumentException($"id must be in [1,{Wire.MaxFieldId}]: {id}");

        return o switch
        {
            float x => x == 0 ? this : MarshalIdSubType(id, Wire.FloatSubType).Marshal(x),
            double x => x == 0 ? this : MarshalIdSubType(id, Wire.DoubleSubType).Marshal(x),
            string text => text.Length == 0 ? this : MarshalId(id, Wire.Run).Marshal(text),
            IConvertible => ToInteger(o) is long x and not 0 ? MarshalId(id, Wire.Integer).Marshal(x) : this,
            IBean bean => MarshalBeanField(id, bean),
            Octets octets => octets.Empty() ? this : MarshalRunField(id, octets.Span),
            IDictionary map => MarshalMapField(id, map),
            IEnumerable items => MarshalListField(id, items as ICollection ?? items.Cast<object?>().ToList()),
            _ => this,
        };
    }

    private static bool IsIntegral(object? o) =>
        o is bool or char or sbyte or byte or short or ushort or int or uint or long or ulong;

    private static long ToInteger(object? o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    private static T ToReal<T>(object? o)
        where T : System.Numerics.IFloatingPoint<T> => o switch
        {
            float x => T.CreateTruncating(x),
            double x => T.CreateTruncating(x),
            ulong x => T.CreateTruncating(x),
            _ => IsIntegral(o) ? T.CreateTruncating(ToInteger(o)) : T.Zero,
        };

    private Octets MarshalRunField(int id, ReadOnlySpan<byte> bytes) => MarshalId(id, Wire.Run).PutRun(bytes);

    private Octets MarshalBeanField(int id, IBean bean)
    {
        int start = _count;
        bean.Marshal(MarshalId(id, Wire.Bean));

        // Peers expect exactly this rule, by which an empty bean behind a two-byte tag stays.
        if (_count - start <= 2)
            _count = start;
        return this;
    }

    private Octets MarshalMapField(int id, IDictionary map)
    {
        var entries = map.GetEnumerator();
        if (!entries.MoveNext())
            return this;

        int keyKind = GetKVType(entries.Key);
        int valueKind = GetKVType(entries.Value);
        MarshalIdSubType(id, Wire.MapSubType + (keyKind * 8) + valueKind).MarshalUInt(map.Count);
        do
            MarshalKV(keyKind, entries.Key).MarshalKV(valueKind, entries.Value);
        while (entries.MoveNext());
        return this;
    }

    private Octets MarshalListField(int id, ICollection list)
    {
        var items = list.GetEnumerator();
        if (!items.MoveNext())
            return this;

        int kind = GetKVType(items.Current);
        MarshalIdSubType(id, kind).MarshalUInt(list.Count);
        do
            MarshalKV(kind, items.Current);
        while (items.MoveNext());
        return this;
    }
}
