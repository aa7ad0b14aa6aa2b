namespace Gridblast.Platform.Rooms;

/// <summary>The room this client is in: its name, options, players in join order and master client.</summary>
public sealed class Room
{
    private readonly List<RoomPlayer> players = [];

    internal Room(string name, byte maxPlayers, bool isOpen, bool isVisible)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsOpen = isOpen;
        IsVisible = isVisible;
    }

    public string Name { get; }

    /// <summary>0 means no limit.</summary>
    public byte MaxPlayers { get; }

    /// <summary>Whether others may join; changed by the master through <see cref="RoomClient.SetRoomOpen"/>.</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>Whether random joins may pick the room; changed through <see cref="RoomClient.SetRoomVisible"/>.</summary>
    public bool IsVisible { get; internal set; }

    public IReadOnlyList<RoomPlayer> Players => players;

    public int PlayerCount => players.Count;

    /// <summary>The earliest joined player still in the room.</summary>
    public RoomPlayer MasterClient { get; internal set; } = null!;

    public RoomPlayer? GetPlayer(int actorNumber) => players.Find(player => player.ActorNumber == actorNumber);

    internal void Add(RoomPlayer player) => players.Add(player);

    internal void Remove(RoomPlayer player) => players.Remove(player);
}
