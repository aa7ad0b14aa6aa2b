namespace Gridblast.Platform.Rooms;

/// <summary>
/// A component on the root of an object created over the room service. It is told on every client right
/// after the copy is instantiated (its Awake has run, its Start has not); on the creating client this
/// happens inside <see cref="RoomService.Instantiate"/>, so the creator can rely on it before the call returns.
/// </summary>
public interface INetworkCreated
{
    public void OnNetworkCreated(NetworkObject networkObject);
}
