/*
 * Drives the relay with a raw peer, so that messages can be given exact sizes and sent without a
 * client's own checks. Each test calls Start with the limits it needs, which replaces the bed and
 * puts the peer into a new room, and then sends messages built by the helpers below. Whether the
 * relay accepted them is read from its log: a line about a drop means refusal. View ids come from
 * the shared actor and lastViewNumber fields, so both must be set before a message is built.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Relay;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

/// <summary>The relay's size limits and quotas, met exactly and passed by one; the raw peer is its room's master.</summary>
public sealed class RelayLimitTests
{
    private const int SizeLimit = 300;
    private const int Quota = 3;

    /// <summary>
    /// Start replaces this bed, because the limits have to be known when the bed is built.
    /// </summary>
    private RoomTestBed bed = new();
    private RawPeer peer = null!;
    private int actor;
    /// <summary>
    /// Number of the latest object within the actor's block of view ids. It is raised before each
    /// creation so that no two share an id.
    /// </summary>
    private int lastViewNumber;

    [Theory]
    [InlineData("a creation")]
    [InlineData("a player's property table")]
    [InlineData("a stream message")]
    public void AMessageOfExactlyTheLimitPassesAndOneByteMoreIsRefused(string kind)
    {
        Start(new RelayLimits { MaxCreationBytes = SizeLimit, MaxPlayerTableBytes = SizeLimit });
        // The stream limit is a fixed wire constant and not part of RelayLimits, so that case
        // takes its size from there.
        var limit = kind == "a stream message" ? WireLimits.MaxStreamMessageBytes : SizeLimit;

        SendSized(kind, limit);
        Assert.False(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());

        SendSized(kind, limit + 1);
        Assert.True(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());
    }

    [Theory]
    [InlineData("creations of a member")]
    [InlineData("creation bytes of a member")]
    [InlineData("creations of a room")]
    [InlineData("creation bytes of a room")]
    [InlineData("characters of a member")]
    public void AQuotaFillsRefusesTheNextAndFreesWithADestroy(string kind)
    {
        // The peer will be actor 1, the first member of its room; the crates' view ids all encode alike.
        actor = 1;
        // Measures a real encoded crate, so that a byte quota of three times this size is filled
        // exactly by three crates.
        var size = RawPeer.Encode(Crate()).Length;
        // The measured crate used up a view number without being sent, so numbering starts over.
        lastViewNumber = 0;
        // Each case lowers one limit and leaves the others at their defaults, so a drop can only
        // come from the quota under test. The character case needs no setting, as the default
        // already refuses a second character.
        Start(kind switch
        {
            "creations of a member" => new RelayLimits { MaxCreationsPerMember = Quota },
            "creation bytes of a member" => new RelayLimits { MaxCreationBytesPerMember = Quota * size },
            "creations of a room" => new RelayLimits { MaxCreationsPerRoom = Quota },
            "creation bytes of a room" => new RelayLimits { MaxCreationBytesPerRoom = Quota * size },
            _ => new RelayLimits(),
        });
        var perRoom = kind.EndsWith("of a room", StringComparison.Ordinal);
        var character = kind == "characters of a member";

        // A room quota counts the master's room-owned creations too.
        var first = character ? Character(1) : Crate(roomOwned: perRoom);
        // One character fills its quota, while the others take three crates. With a room quota the
        // first of them is room-owned and still uses up a place.
        var filling = character ? [first] : new[] { first, Crate(), Crate() };
        foreach (var creation in filling)
        {
            peer.Send(creation);
        }

        Assert.False(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());
        peer.Send(character ? Character(2) : Crate());
        Assert.True(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());

        // The expected refusal is in the log by now and would make the last check fail.
        bed.Log.Clear();
        peer.Send(new ClientMessage.Destroy(first.ViewId));
        // Destroying one object frees exactly the place, or the bytes, that this creation needs.
        peer.Send(character ? Character(3) : Crate());
        Assert.False(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());
    }

    [Fact]
    public void TheMastersComputerPlayersCountAgainstTheRoomOnly()
    {
        // One creation per member is enough for the peer's own character. The three room-owned
        // ones that follow pass only if they are not counted against the peer.
        Start(new RelayLimits { MaxCreationsPerMember = 1 });
        var observer = bed.Connected("Mary");
        observer.Client.JoinRoom("raw");
        bed.PumpUntil(() => observer.Client.InRoom, "Mary to join");

        peer.Send(Character(1));
        for (var chara = 101; chara <= 103; chara++)
        {
            peer.Send(Creation($"Characters/Chara_{chara}", roomOwned: true));
        }

        bed.Pump();
        Assert.False(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());
        // Four objects are the peer's character plus Chara_101 to Chara_103, so the observer
        // received them all.
        Assert.Equal(4, observer.Factory.Objects.Count);
    }

    [Theory]
    [InlineData("Characters/Chara_001", true)]
    [InlineData("Characters/Chara_1234", true)]
    [InlineData("Characters/Chara_01", false)]
    [InlineData("Characters/Chara_001x", false)]
    [InlineData("Characters/Chara_", false)]
    [InlineData("VoiceChatObject/VoiceChatObject", false)]
    public void CharactersAreTheTemplatesCharaAndANumberOfThreeDigitsOrMore(string path, bool isCharacter) =>
        Assert.Equal(isCharacter, RelayRoom.IsCharacter(path));

    /// <summary>
    /// The actor number is taken from the relay's answer, because view ids must lie in the block of
    /// the actor that sends them.
    /// </summary>
    private void Start(RelayLimits limits)
    {
        bed = new RoomTestBed(limits);
        peer = RawPeer.Greeted(bed);
        actor = peer.Enter("raw", create: true);
    }

    private void SendSized(string kind, int size)
    {
        switch (kind)
        {
            case "a creation":
                // The creation at the limit is accepted and keeps its view id, so the next one
                // needs a new number to be refused for its size alone.
                lastViewNumber++;
                peer.Send(Sized(size, pad => new ClientMessage.Create(ViewId(), false, "Items/Crate", Vector3.Zero, Quaternion.Identity, [pad])));
                break;
            case "a player's property table":
                // This limit applies to the encoded table and not to the message around it, hence
                // the separate encoder.
                var table = Sized(size, pad => new Dictionary<string, object?> { ["name"] = pad }, Table);
                peer.Send(new ClientMessage.SetProperties(actor, table));
                break;
            default:
                peer.Send(Sized(size, pad => new ClientMessage.Stream(1, [new StreamEntry(ViewId(), [pad])])), WireChannel.Sequenced);
                break;
        }
    }

    /// <summary>
    /// Finds a value of exactly the given encoded size by adding one character of padding at a time
    /// and measuring the result. It throws when no length fits, for example when the value is
    /// already too large without padding.
    /// </summary>
    private static T Sized<T>(int size, Func<string, T> make, Func<T, byte[]>? encode = null)
        where T : class
    {
        // The default encoder works only when T is a ClientMessage; other types must bring their
        // own. The cast goes through object because T is not constrained to messages.
        encode ??= value => RawPeer.Encode((ClientMessage)(object)value);
        for (var length = 0; length <= size; length++)
        {
            var value = make(new string('x', length));
            if (encode(value).Length == size)
            {
                return value;
            }
        }

        throw new InvalidOperationException($"No padding makes {size} bytes.");
    }

    private static byte[] Table(Dictionary<string, object?> table)
    {
        var writer = new WireWriter();
        writer.WriteTable(table);
        return writer.ToArray();
    }

    private ClientMessage.Create Crate(bool roomOwned = false) => Creation("Items/Crate", roomOwned);

    /// <summary>
    /// Pads the number to three digits, so 1 becomes Chara_001. With fewer digits the relay would
    /// not count it as a character.
    /// </summary>
    private ClientMessage.Create Character(int number) => Creation($"Characters/Chara_{number:000}");

    private ClientMessage.Create Creation(string templatePath, bool roomOwned = false)
    {
        lastViewNumber++;
        return new ClientMessage.Create(ViewId(), roomOwned, templatePath, Vector3.Zero, Quaternion.Identity, []);
    }

    private int ViewId() => (actor * ViewIds.PerActor) + lastViewNumber;
}
