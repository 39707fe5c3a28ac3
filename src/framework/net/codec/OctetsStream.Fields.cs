namespace KestoCore.Network;

// Fields and elements of any type: read as dynamic values, or skipped.
public partial class OctetsStream
{
    /// <summary>Beans nested deeper than this are malformed: reading them takes stack.</summary>
    private const int MaxDepth = 256;

    /// <summary>The room that a count's word alone reserves; a collection grows beyond it with what is really there.</summary>
    private const int MostReserved = 1024;

    private int _depth;

    /// <summary>
    /// A field's value: a long, float, double, <see cref="Octets"/> or <see cref="DynBean"/>, or a list or map of these.
    /// </summary>
    public object UnmarshalVar(int type) => type == Wire.SubTyped ? UnmarshalVarSub(UnmarshalUInt1()) : UnmarshalKV(KindOf(type));

    public object UnmarshalVarSub(int subtype) => subtype switch
    {
        Wire.FloatSubType => UnmarshalFloat(),
        Wire.DoubleSubType => UnmarshalDouble(),
        < Wire.FloatSubType => ReadList(subtype & 7),
        _ => ReadMap((subtype >> 3) & 7, subtype & 7),
    };

    public object UnmarshalKV(int kvtype) => kvtype switch
    {
        Wire.Integer => UnmarshalLong(),
        Wire.Run => UnmarshalOctets(),
        Wire.Bean => UnmarshalBean(new DynBean()),
        Wire.FloatKind => UnmarshalFloat(),
        Wire.DoubleKind => UnmarshalDouble(),
        _ => throw new MarshalException(),
    };

    public OctetsStream UnmarshalSkipVar(int type) =>
        type == Wire.SubTyped ? UnmarshalSkipVarSub(UnmarshalUInt1()) : UnmarshalSkipKV(KindOf(type));

    public OctetsStream UnmarshalSkipVarSub(int subtype)
    {
        if (subtype is Wire.FloatSubType or Wire.DoubleSubType)
            return UnmarshalSkip(subtype == Wire.FloatSubType ? sizeof(float) : sizeof(double));

        for (int left = UnmarshalUInt(); left > 0; left--)
        {
            if (subtype > Wire.DoubleSubType)
                UnmarshalSkipKV((subtype >> 3) & 7);
            UnmarshalSkipKV(subtype & 7);
        }

        return this;
    }

    public OctetsStream UnmarshalSkipKV(int kvtype) => kvtype switch
    {
        Wire.Integer => UnmarshalSkipInt(),
        Wire.Run => UnmarshalSkipOctets(),
        Wire.Bean => UnmarshalSkipBean(),
        Wire.FloatKind => UnmarshalSkip(sizeof(float)),
        Wire.DoubleKind => UnmarshalSkip(sizeof(double)),
        _ => throw new MarshalException(),
    };

    /// <summary>Skips fields up to and including the zero that ends the bean.</summary>
    public OctetsStream UnmarshalSkipBean()
    {
        using var level = new Level(this);
        while (ReadTag(out _, out int type))
            UnmarshalSkipVar(type);
        return this;
    }

    public OctetsStream Unmarshal<T>(T b)
        where T : IBean
    {
        using var level = new Level(this);
        return b.Unmarshal(this);
    }

    public T UnmarshalBean<T>(T b)
        where T : IBean
    {
        using var level = new Level(this);
        b.Unmarshal(this);
        return b;
    }

    /// <summary>Reads a field's tag. False at the end of the bean.</summary>
    internal bool ReadTag(out int id, out int type)
    {
        int tag = UnmarshalUInt1();
        id = tag >> 2;
        type = tag & 3;
        if (id == Wire.FirstLongId)
            id += UnmarshalInt1();
        return tag != 0;
    }

    private static int KindOf(int type) => type is Wire.Integer or Wire.Run or Wire.Bean ? type : throw new MarshalException();

    private List<object> ReadList(int kind)
    {
        int count = UnmarshalUInt();
        var list = new List<object>(Math.Min(count, MostReserved));
        while (list.Count < count)
            list.Add(UnmarshalKV(kind));
        return list;
    }

    private Dictionary<object, object> ReadMap(int keyKind, int valueKind)
    {
        int count = UnmarshalUInt();
        var map = new Dictionary<object, object>(Math.Min(count, MostReserved), MapKeyComparer.Instance);
        while (map.Count < count)
        {
            if (!map.TryAdd(UnmarshalKV(keyKind), UnmarshalKV(valueKind)))
                throw new MarshalException("A map holds the same key twice.");
        }

        return map;
    }

    /// <summary>One level of nesting, for as long as a bean is being read.</summary>
    private readonly ref struct Level
    {
        private readonly OctetsStream _stream;

        public Level(OctetsStream stream)
        {
            if (stream._depth == MaxDepth)
                throw new MarshalException($"Beans are nested more than {MaxDepth} deep.");
            _stream = stream;
            stream._depth++;
        }

        public void Dispose() => _stream._depth--;
    }
}
