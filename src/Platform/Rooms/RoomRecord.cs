namespace Gridblast.Platform.Rooms;

/// <summary>
/// One recorded room event. <see cref="ViewId"/> names the view (0 for property writes),
/// <see cref="TargetActor"/> the player whose table a property write changed (0 otherwise), <see cref="Name"/>
/// the template path or method (empty otherwise). <see cref="Values"/> holds the creation values, the call's
/// arguments, the view's stream values, or for a property write one table of the changed keys.
/// </summary>
public sealed record RoomRecord(
    RoomRecordKind Kind,
    RecordDirection Direction,
    int SenderActor,
    int ViewId,
    int TargetActor,
    string Name,
    object?[] Values);
