using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class StreamEncodingTests
{
    [Fact]
    public void StreamMessagesAreTheExactEncodingOfTheirEntriesFilledUpToTheDatagramLimit()
    {
        var bed = new RoomTestBed();
        var tap = new TappedTransport(bed.Service.CreateTransport());
        var client = new RoomClient(tap, bed.Log, bed.Time) { NickName = "Ken", ObjectFactory = new TypedStreamObjects() };
        client.Connect(RoomTestBed.Version);
        Pump(bed, client, () => client.State == ClientState.ConnectedToMaster);
        client.CreateRoom("arena");
        Pump(bed, client, () => client.InRoom);
        var views = Enumerable.Range(0, 40)
            .Select(_ => client.InstantiateRoomObject("Bombs/Bomb", Vector3.Zero, Quaternion.Identity)!)
            .ToArray();
        tap.Sent.Clear();

        client.SendOutgoing();

        var messages = tap.Sent.Where(sent => sent.Channel == WireChannel.Sequenced).Select(sent => sent.Bytes).ToArray();
        Assert.True(messages.Length > 2, $"{messages.Length} messages");
        var streams = messages.Select(bytes => Assert.IsType<ClientMessage.Stream>(ClientMessage.Decode(bytes))).ToArray();
        for (var i = 0; i < messages.Length; i++)
        {
            Assert.True(messages[i].Length <= WireLimits.MaxStreamMessageBytes, $"message {i}: {messages[i].Length} bytes");
            Assert.Equal(Encode(streams[i]), messages[i]);
            Assert.Equal(1u, streams[i].Tick);
            if (i + 1 < messages.Length)
            {
                var next = Encode(streams[i] with { Entries = [.. streams[i].Entries, streams[i + 1].Entries[0]] });
                // The split reserves room for the largest header, six bytes more than these messages' headers take.
                Assert.True(next.Length + 6 > WireLimits.MaxStreamMessageBytes, $"message {i} had room for the next entry");
            }
        }

        var entries = streams.SelectMany(stream => stream.Entries).ToArray();
        Assert.Equal(views.Select(view => view.ViewId), entries.Select(entry => entry.ViewId));
        foreach (var entry in entries)
        {
            WireValues.AssertSame(TypedStreamObjects.Expected(entry.ViewId % 100), entry.Values, $"view {entry.ViewId}");
        }
    }

    private static void Pump(RoomTestBed bed, RoomClient client, Func<bool> condition)
    {
        for (var round = 0; round < 50 && !condition(); round++)
        {
            client.DispatchIncoming();
        }

        Assert.True(condition(), bed.Log.ToString());
    }

    private static byte[] Encode(ClientMessage message)
    {
        var writer = new WireWriter();
        message.Encode(writer);
        return writer.ToArray();
    }
}
