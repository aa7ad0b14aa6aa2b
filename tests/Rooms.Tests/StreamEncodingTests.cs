/*
 * Compares the handling of stream messages with what the ordinary encoder and decoder make of the
 * same data. One test taps a client's sends and encodes the decoded messages again, one passes a
 * hand-made stream through the relay and looks at the raw bytes the guest gets, and one gives
 * damaged bytes to both Decode and ScanStream. Encode supplies the reference bytes and Outcome the
 * error text to compare.
 */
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
        // The tap sits between client and service, so the client is built by hand and is unknown
        // to the bed. RoomTestBed.Pump would not dispatch it, which is why this class has its own
        // Pump.
        var tap = new TappedTransport(bed.Service.CreateTransport());
        var client = new RoomClient(tap, bed.Log, bed.Time) { NickName = "Ken", ObjectFactory = new TypedStreamObjects() };
        client.Connect(RoomTestBed.Version);
        Pump(bed, client, () => client.State == ClientState.ConnectedToMaster);
        client.CreateRoom("arena");
        Pump(bed, client, () => client.InRoom);
        var views = Enumerable.Range(0, 40)
            .Select(_ => client.InstantiateRoomObject("Bombs/Bomb", Vector3.Zero, Quaternion.Identity)!)
            .ToArray();
        // Drops what connecting, creating the room and creating the objects sent, so that one send
        // tick is left to examine.
        tap.Sent.Clear();

        client.SendOutgoing();

        var messages = tap.Sent.Where(sent => sent.Channel == WireChannel.Sequenced).Select(sent => sent.Bytes).ToArray();
        // At least three messages give at least two that are followed by another, and only those
        // can be checked for being full.
        Assert.True(messages.Length > 2, $"{messages.Length} messages");
        var streams = messages.Select(bytes => Assert.IsType<ClientMessage.Stream>(ClientMessage.Decode(bytes))).ToArray();
        for (var i = 0; i < messages.Length; i++)
        {
            Assert.True(messages[i].Length <= WireLimits.MaxStreamMessageBytes, $"message {i}: {messages[i].Length} bytes");
            // Encoding the decoded message again must give the same bytes, which also catches a
            // form that can be read but is not the encoder's own.
            Assert.Equal(Encode(streams[i]), messages[i]);
            Assert.Equal(1u, streams[i].Tick);
            if (i + 1 < messages.Length)
            {
                // Adds the first entry of the following message to this one. If the result still
                // fitted, the split came too early. The largest header is 1 + 5 + 3 = 9 bytes,
                // while here type, tick and count take one byte each, 3 in all.
                var next = Encode(streams[i] with { Entries = [.. streams[i].Entries, streams[i + 1].Entries[0]] });
                // The split reserves room for the largest header, six bytes more than these messages' headers take.
                Assert.True(next.Length + 6 > WireLimits.MaxStreamMessageBytes, $"message {i} had room for the next entry");
            }
        }

        var entries = streams.SelectMany(stream => stream.Entries).ToArray();
        // Joined together again, the messages must hold each view once and in the order of
        // creation, with none lost or repeated at a split.
        Assert.Equal(views.Select(view => view.ViewId), entries.Select(entry => entry.ViewId));
        foreach (var entry in entries)
        {
            WireValues.AssertSame(TypedStreamObjects.Expected(entry.ViewId % 100), entry.Values, $"view {entry.ViewId}");
        }
    }

    [Fact]
    public void TheRelayPassesOnTheEntriesOfViewsTheSenderControlsAsTheExactEncodingOfTheirValues()
    {
        var bed = new RoomTestBed();
        var master = RawPeer.Greeted(bed);
        var actor = master.Enter("arena", create: true);
        // Opened by hand instead of through RawPeer.Greeted, because RawPeer hands out decoded
        // messages and this test needs the connection itself to read raw bytes.
        var transport = bed.Service.CreateTransport();
        var connection = transport.Open();
        var guest = new RawPeer(connection);
        guest.Send(new ClientMessage.Hello(WireProtocol.Version, RoomTestBed.Version));
        var guestActor = guest.Enter("arena");
        var own = (actor * ViewIds.PerActor) + 1;
        master.Send(new ClientMessage.Create(own, false, "Characters/Chara_101", Vector3.Zero, Quaternion.Identity, []));
        // Takes the delivered creation off the queue, so that the loop below finds nothing but the
        // stream.
        guest.TakeMessages();
        // Mixes plain values, nulls, nested arrays and dictionaries. The float made from bits is a
        // NaN with a payload, and comparing bytes shows whether those bits survive the relay.
        object?[] values =
        [
            1.5f, BitConverter.Int32BitsToSingle(0x7FC0_1234), -7, long.MinValue, true, false, null, "héllo",
            new Vector2(1, -2), new Vector3(3, 4, 5), new object?[] { 1, new object?[] { "x", 2f } }, new[] { 1, -2 },
            new[] { "a", null }, new[] { true }, new Dictionary<int, int> { [3] = 4 },
            new Dictionary<string, object?> { ["k"] = 1f, ["n"] = null },
        ];
        // Two of the four entries may pass: the view just created, and id 7, which lies below the
        // actors' ranges and is accepted from the creator of the room. The second is in the
        // guest's range and the fourth was never created.
        StreamEntry[] entries =
        [
            new(own, values), new((guestActor * ViewIds.PerActor) + 1, [1f]), new(7, [2f, 3f]), new(own + 1, [4f]),
        ];

        master.Send(new ClientMessage.Stream(42, entries), WireChannel.Sequenced);

        var delivered = new List<byte[]>();
        while (connection.TryReceive(out var received))
        {
            delivered.Add(received.Data!);
        }
        var expected = new RelayMessage.StreamDelivered(actor, 42, [entries[0], entries[2]]);
        var writer = new WireWriter(WireLimits.MaxRelayMessageBytes);
        expected.Encode(writer);
        Assert.Equal(writer.ToArray(), Assert.Single(delivered));
    }

    [Fact]
    public void TheRelaysCheckOfAStreamRefusesExactlyWhatDecodingRefusesWithTheSameError()
    {
        var valid = Encode(new ClientMessage.Stream(300, [
            new StreamEntry(200_001, [1f, -7, long.MaxValue, true, null, "ü", new Vector3(1, 2, 3), new object?[] { new[] { 1 }, "x" }]),
            new StreamEntry(5, [new Dictionary<string, object?> { ["k"] = 2f }, new Dictionary<int, long> { [1] = 2 }, new Vector2(1, 1)]),
        ]));
        // Each shorter beginning of the message, from one byte to all but the last; a message of 5
        // bytes would give lengths 1 to 4.
        var variants = Enumerable.Range(1, valid.Length - 1).Select(length => valid[..length]).ToList();
        // Starts at 1 because byte 0 is the message type, and both readers must go on seeing a
        // stream.
        for (var position = 1; position < valid.Length; position++)
        {
            // Where the byte already has the value, the variant is the valid message and both
            // readers must report no error.
            foreach (var value in new byte[] { 0x00, 0x01, 0x7F, 0x80, 0xFF, 0x63 })
            {
                var changed = valid.ToArray();
                changed[position] = value;
                variants.Add(changed);
            }
        }

        // Reused for all variants. What it holds afterwards is not looked at; only the outcome of
        // the scan counts.
        var entries = new List<EncodedStreamEntry>();
        foreach (var bytes in variants)
        {
            var decoded = Outcome(() => ClientMessage.Decode(bytes));
            var scanned = Outcome(() => ClientMessage.ScanStream(bytes, entries));
            Assert.True(decoded == scanned, $"{Convert.ToHexString(bytes)}: decoding gave {decoded}, the check {scanned}");
        }
    }

    /// <summary>
    /// Makes success and failure comparable as text. Just WireFormatException is caught, so damaged
    /// bytes that raise another exception in either reader fail the test.
    /// </summary>
    private static string Outcome(Action action)
    {
        try
        {
            action();
            return "no error";
        }
        catch (WireFormatException exception)
        {
            return exception.Message;
        }
    }

    /// <summary>
    /// Dispatches up to 50 times and stops as soon as the condition holds; if it still does not,
    /// the assertion fails with the bed's log as its message.
    /// </summary>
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
