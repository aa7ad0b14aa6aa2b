namespace Gridblast.Game.Tests.Battle.Character;

/// <summary>Battle clients in one room of an in-process room service, stepped in lockstep; the first is the master.</summary>
internal sealed class BattleRoom(params string[] nickNames)
    : LockstepRoom<BattleClient>("battle", (service, name) => new BattleClient(name, service), nickNames)
{
    /// <summary>The copy on one client of a character created on another, found by view id.</summary>
    public static Gridblast.Battle.PlayerController CopyOf(BattleClient client, Gridblast.Battle.PlayerController original) =>
        client.World.Run(() => client.World.World.FindAllActive<Gridblast.Battle.PlayerController>()
            .Single(character => character.ViewId == original.ViewId));

    /// <summary>Takes a client out of the room for good, as when its app closes.</summary>
    public void Drop(int index)
    {
        var client = Clients[index];
        client.World.Run(() => client.Client.Disconnect());
        client.World.Step();
        Clients.RemoveAt(index);
        client.Dispose();
    }
}
