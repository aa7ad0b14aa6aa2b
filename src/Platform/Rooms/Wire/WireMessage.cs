namespace Gridblast.Platform.Rooms.Wire;

/// <summary>A message of either direction: its type byte followed by its fields in the order of the record's parameters.</summary>
public abstract record WireMessage
{
    private protected WireMessage()
    {
    }

    public abstract MessageType Type { get; }

    /// <summary>Clears the writer and encodes this message into it.</summary>
    public void Encode(WireWriter writer)
    {
        writer.Clear();
        writer.WriteByte((byte)Type);
        EncodeFields(writer);
    }

    protected abstract void EncodeFields(WireWriter writer);
}
