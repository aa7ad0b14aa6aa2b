namespace Gridblast.GameServer.Storage;

/// <summary>
/// Where accounts live. Every change of an account goes through <see cref="Update{T}"/>, which applies it to the
/// latest stored version and writes it only when no other writer came in between (it reads again and re-applies
/// otherwise), so concurrent requests never lose an update.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>Creates the tables when they are missing.</summary>
    public Task Initialise();

    /// <summary>Creates an account under a new user id, reached by <paramref name="uid"/>.</summary>
    public Task<Account> Register(string uid, Func<int, Account> create);

    /// <summary>The account a uid reaches, or null for an unknown uid.</summary>
    public Task<UidBinding?> FindUid(string uid);

    public Task<Account?> Load(int userId);

    /// <summary>
    /// Applies <paramref name="change"/> to the stored account and writes the result. An exception from the change
    /// writes nothing. A write that would give two accounts the same room number or system password runs the
    /// change again on a fresh copy, so a change that draws such a value draws a new one.
    /// </summary>
    public Task<T> Update<T>(int userId, Func<Account, T> change);

    /// <summary>The user id of the account holding that system password, or null.</summary>
    public Task<int?> FindBySysPassword(string sysPassword);

    /// <summary>The account holding that room number, or null.</summary>
    public Task<Account?> FindRoomOwner(string roomNo);

    /// <summary>Binds <paramref name="uid"/> to the account; every other uid of that account is marked moved.</summary>
    public Task MoveAccount(string uid, int userId);

    /// <summary>The top rows of a ranking period and the row of one account (rank 0 when it has no points there).</summary>
    public Task<RankingPage> Ranking(string period, int userId, int top);

    public Task AddChatReport(int reporter, int target, string chatData, long time);
}
