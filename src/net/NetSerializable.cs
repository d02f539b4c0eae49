namespace Kestrel;

/// <summary>
/// Base of the wire records: <see cref="Serialize"/> lists the record's wire fields once, and the same list
/// drives both writing and reading.
/// </summary>
public abstract class NetSerializable
{
    protected NetByteStream? stream;
    protected bool writing;

    protected abstract void Serialize();

    public void Write(NetByteStream target) => Walk(target, true);

    public void Read(NetByteStream source) => Walk(source, false);

    private void Walk(NetByteStream s, bool write)
    {
        stream = s;
        writing = write;
        try
        {
            Serialize();
        }
        finally
        {
            stream = null;
            writing = false;
        }
    }

    private NetByteStream S => stream ?? throw new InvalidOperationException("record used outside Write or Read");

    protected void Serialized(ref bool field)
    {
        if (writing)
            S.Write(field);
        else
            field = S.ReadBool();
    }

    protected void Serialized(ref byte field)
    {
        if (writing)
            S.Write(field);
        else
            field = S.ReadByte();
    }

    protected void Serialized(ref short field)
    {
        if (writing)
            S.Write(field);
        else
            field = S.ReadShort();
    }

    protected void Serialized(ref uint field)
    {
        if (writing)
            S.Write(field);
        else
            field = S.ReadUInt();
    }

    protected void Serialized(ref string field)
    {
        if (writing)
            S.Write(field);
        else
            field = S.ReadString();
    }

    /// <summary>A string array; an absent one travels as empty and always reads back present.</summary>
    protected void Serialized(ref string[] field)
    {
        if (writing)
            S.Write(field ?? []);
        else
            field = S.ReadStringArray() ?? [];
    }

    /// <summary>A port held as int32 that travels as its low 16 bits.</summary>
    protected void SerializedPort(ref int field)
    {
        if (writing)
            S.Write((ushort)field);
        else
            field = S.ReadUShort();
    }

    protected void Serialized(ref NetAddress field)
    {
        if (writing)
            field.Write(S);
        else
            field = S.ReadRecord<NetAddress>();
    }
}
