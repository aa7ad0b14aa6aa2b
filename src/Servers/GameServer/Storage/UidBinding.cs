namespace Gridblast.GameServer.Storage;

/// <summary>The account a uid reaches; <see cref="Moved"/> once the account was moved to another device.</summary>
public sealed record UidBinding(int UserId, bool Moved);
