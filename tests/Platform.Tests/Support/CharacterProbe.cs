using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Platform.Tests.Support;

/// <summary>A character template's component that records its lifecycle, creation, calls and stream.</summary>
internal sealed class CharacterProbe : Behaviour, INetworkCreated, IStreamObserver
{
    public List<string> Events { get; } = [];

    public NetworkObject? CreatedWith { get; private set; }

    /// <summary>Written by the view's controller, replaced by what the copies read.</summary>
    public float Speed { get; set; }

    public int StreamReads { get; private set; }

    public void OnNetworkCreated(NetworkObject networkObject)
    {
        CreatedWith = networkObject;
        Events.Add($"created {string.Join(",", networkObject.CreationValues)}");
    }

    public void OnStreamWrite(ViewStreamWriter stream) => stream.Write(Speed);

    public void OnStreamRead(ViewStreamReader stream)
    {
        Speed = stream.Read<float>();
        StreamReads++;
    }

    [RemoteCall]
    public void Hit(int damage, RemoteCallInfo info) => Events.Add($"hit {damage} by {info.Sender.NickName}");

    protected override void Awake() => Events.Add("awake");

    protected override void Start() => Events.Add("start");
}
