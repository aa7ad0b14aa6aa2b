namespace Gridblast.Game.Tests.Battle;

/// <summary>Arena clients in one room, stepped in lockstep; the first is the master.</summary>
internal sealed class ArenaRoom(int width, int height, params string[] nickNames)
    : LockstepRoom<ArenaClient>("arena", (service, name) => new ArenaClient(name, service, width, height), nickNames);
