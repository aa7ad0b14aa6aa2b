namespace Gridblast.Platform.Rooms.Wire;

/// <summary>A room member as the relay describes it: actor number, user id, nickname and properties.</summary>
public sealed record PlayerInfo(int Actor, string UserId, string NickName, Dictionary<string, object?> Properties)
{
    internal void Encode(WireWriter writer)
    {
        writer.WriteInt32(Actor);
        writer.WriteName(UserId);
        writer.WriteName(NickName);
        writer.WriteTable(Properties);
    }

    internal static PlayerInfo Decode(ref WireReader reader) =>
        new(reader.ReadInt32(), reader.ReadName(), reader.ReadName(), reader.ReadTable());
}
