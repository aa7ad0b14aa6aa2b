using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>One client of a test: the real <see cref="RoomClient"/> with a journal of everything it was told.</summary>
internal sealed class TestClient
{
    public TestClient(string nickName, InProcessTransport transport, IPlatformLog log, TimeProvider time)
    {
        Transport = transport;
        Factory = new TestObjectFactory(Journal);
        Callbacks = new JournalCallbacks(Journal);
        Client = new RoomClient(transport, log, time) { NickName = nickName, ObjectFactory = Factory, Recorder = Recording };
        Client.AddCallbackTarget(Callbacks);
    }

    public RoomClient Client { get; }

    public InProcessTransport Transport { get; }

    public TestObjectFactory Factory { get; }

    public JournalCallbacks Callbacks { get; }

    public RoomRecording Recording { get; } = new();

    public List<string> Journal { get; } = [];

    public string NickName => Client.NickName;

    public RoomPlayer Local => Client.LocalPlayer!;

    /// <summary>The player object this client holds for another client.</summary>
    public RoomPlayer PlayerOf(TestClient other) => Client.CurrentRoom!.GetPlayer(other.Local.ActorNumber)!;

    public TestViewTarget ObjectOf(NetworkView view) => Factory.Objects[view.ViewId];

    public override string ToString() => NickName;
}
