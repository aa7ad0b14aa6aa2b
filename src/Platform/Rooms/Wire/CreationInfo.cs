using System.Numerics;

namespace Gridblast.Platform.Rooms.Wire;

/// <summary>
/// One networked creation: the creating actor, the view id, whether the object belongs to the room rather
/// than to its creator, the template path, the pose and the creation values.
/// </summary>
public sealed record CreationInfo(
    int CreatorActor,
    int ViewId,
    bool RoomOwned,
    string TemplatePath,
    Vector3 Position,
    Quaternion Rotation,
    object?[] Values)
{
    internal void Encode(WireWriter writer)
    {
        writer.WriteInt32(CreatorActor);
        writer.WriteInt32(ViewId);
        writer.WriteBool(RoomOwned);
        writer.WriteName(TemplatePath);
        writer.WriteVector3(Position);
        writer.WriteQuaternion(Rotation);
        writer.WriteValues(Values);
    }

    internal static CreationInfo Decode(ref WireReader reader) => new(
        reader.ReadInt32(),
        reader.ReadInt32(),
        reader.ReadBool(),
        reader.ReadName(),
        reader.ReadVector3(),
        reader.ReadQuaternion(),
        reader.ReadValues());
}
