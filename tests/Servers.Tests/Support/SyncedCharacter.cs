using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Servers.Tests.Support;

/// <summary>A character component as the battle writes one: creation values, a stream of four floats, a remote call.</summary>
internal sealed class SyncedCharacter : Behaviour, INetworkCreated, IStreamObserver
{
    public List<string> Events { get; } = [];

    public NetworkObject? Network { get; private set; }

    /// <summary>Position x, position z, yaw, speed: written by the owner, replaced by what copies read.</summary>
    public float[] Pose { get; set; } = new float[4];

    public void OnNetworkCreated(NetworkObject networkObject)
    {
        Network = networkObject;
        Events.Add("created");
    }

    public void OnStreamWrite(ViewStreamWriter stream)
    {
        foreach (var value in Pose)
        {
            stream.Write(value);
        }
    }

    public void OnStreamRead(ViewStreamReader stream) =>
        Pose = [stream.Read<float>(), stream.Read<float>(), stream.Read<float>(), stream.Read<float>()];

    [RemoteCall]
    public void Die(string name, bool isAI, RemoteCallInfo info) => Events.Add($"Die {name} {isAI} from {info.Sender.NickName}");

    protected override void Start() => Events.Add("start");
}
