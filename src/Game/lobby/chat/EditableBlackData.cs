namespace Gridblast.Lobby;

/// <summary>A block-list entry while the block-list editor is open: <see cref="enable"/> true keeps it blocked.</summary>
public sealed class EditableBlackData
{
    public bool enable;
    public BlackData blackData = new();
}
