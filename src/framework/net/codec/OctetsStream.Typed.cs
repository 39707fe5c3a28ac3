using System.Numerics;

namespace KestoCore.Network;

// For beans with known fields: each reader takes a field's tag type or (ending in KV) an element's kind, and either converts
// the value or skips it and answers zero or empty.
public partial class OctetsStream
{
    public int UnmarshalInt(int type) => ReadNumberField<int>(type);

    public long UnmarshalLong(int type) => ReadNumberField<long>(type);

    public float UnmarshalFloat(int type) => ReadNumberField<float>(type);

    public double UnmarshalDouble(int type) => ReadNumberField<double>(type);

    public string UnmarshalString(int type) => OpenField(type, out int kind) ? UnmarshalStringKV(kind) : "";

    public byte[] UnmarshalBytes(int type) => OpenField(type, out int kind) ? UnmarshalBytesKV(kind) : EMPTY;

    public OctetsStream Unmarshal(Octets o, int type) => type == Wire.Run ? Unmarshal(o) : UnmarshalSkipVar(type);

    public OctetsStream UnmarshalBean<T>(T b, int type)
        where T : IBean
    {
        if (OpenField(type, out int kind))
            UnmarshalBeanKV(b, kind);
        return this;
    }

    public int UnmarshalIntKV(int kvtype) => ReadNumber<int>(kvtype);

    public long UnmarshalLongKV(int kvtype) => ReadNumber<long>(kvtype);

    public float UnmarshalFloatKV(int kvtype) => ReadNumber<float>(kvtype);

    public double UnmarshalDoubleKV(int kvtype) => ReadNumber<double>(kvtype);

    public string UnmarshalStringKV(int kvtype) => kvtype switch
    {
        Wire.Run => UnmarshalString(),
        Wire.Bean => SkipFor(kvtype, ""),
        _ => ParseTools.GetString(UnmarshalKV(kvtype)),
    };

    public byte[] UnmarshalBytesKV(int kvtype) => kvtype == Wire.Run ? UnmarshalBytes() : SkipFor(kvtype, EMPTY);

    public Octets UnmarshalOctetsKV(int kvtype) => Octets.Wrap(UnmarshalBytesKV(kvtype));

    public T UnmarshalBeanKV<T>(T b, int kvtype)
        where T : IBean => kvtype == Wire.Bean ? UnmarshalBean(b) : SkipFor(kvtype, b);

    /// <summary>Gives the kind of a field that holds one value. A list or map is skipped instead, and gives false.</summary>
    private bool OpenField(int type, out int kind)
    {
        if (type != Wire.SubTyped)
        {
            kind = KindOf(type);
            return true;
        }

        int subtype = UnmarshalUInt1();
        kind = subtype == Wire.FloatSubType ? Wire.FloatKind : Wire.DoubleKind;
        if (subtype is Wire.FloatSubType or Wire.DoubleSubType)
            return true;
        UnmarshalSkipVarSub(subtype);
        return false;
    }

    private T ReadNumberField<T>(int type)
        where T : INumber<T> => OpenField(type, out int kind) ? ReadNumber<T>(kind) : T.Zero;

    private T ReadNumber<T>(int kind)
        where T : INumber<T> => kind switch
        {
            Wire.Integer => T.CreateTruncating(UnmarshalLong()),
            Wire.FloatKind => T.CreateSaturating(UnmarshalFloat()),
            Wire.DoubleKind => T.CreateSaturating(UnmarshalDouble()),
            _ => SkipFor(kind, T.Zero),
        };

    private T SkipFor<T>(int kind, T fallback)
    {
        UnmarshalSkipKV(kind);
        return fallback;
    }
}
