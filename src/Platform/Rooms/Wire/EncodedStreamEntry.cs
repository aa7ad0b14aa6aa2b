namespace Gridblast.Platform.Rooms.Wire;

/// <summary>Where one stream entry (its view id and values, as encoded) lies in a message.</summary>
internal readonly record struct EncodedStreamEntry(int ViewId, int Start, int Length);
