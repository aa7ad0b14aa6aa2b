/*
 * Stores accounts, uid bindings, ranking points and chat reports through SQL shared by the
 * database-specific subclasses. Each public operation opens its own connection, and the account
 * writers also pass through EnterWrite. Update reads an account with its version, applies the
 * caller's change in memory and writes it back under that version, starting again when the version
 * has moved or a unique key clashes. Ranking points are added in the same transaction as the
 * account that earned them, so both are kept or neither is.
 */
using System.Data;
using System.Data.Common;
using System.Text.Json;

namespace Gridblast.GameServer.Storage;

/// <summary>
/// The storage written once in SQL that SQLite and PostgreSQL both speak; the two differ only in the schema's
/// identity columns, the ranking upsert and how a unique-key violation is reported. Each account is one row with
/// a version number, its searchable fields as columns and the rest as a JSON document. Every statement is
/// parameterised.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    public const string AllTimePeriod = "total";

    /// <summary>
    /// From this attempt on, a unique-key violation goes to the caller instead of being retried.
    /// Lost version races keep retrying beyond it.
    /// </summary>
    private const int MaxAttempts = 50;

    /// <summary>
    /// Documents are written and read with the same default options, so property names appear as in
    /// C#. Renaming a property of Account leaves its stored value unread.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new();

    /// <summary>
    /// Initialise splits this text at each semicolon, so a statement must not contain one inside a
    /// literal or a body.
    /// </summary>
    protected abstract string Schema { get; }

    protected abstract string AddPointsSql { get; }

    /// <summary>
    /// The caller owns the connection and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> Open();

    /// <summary>
    /// Decides whether Register and Update retry or let the exception out; a true answer for
    /// another kind of error would repeat work that cannot succeed.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException exception);

    /// <summary>Held from the read of an account to the end of its write; a storage with one writer at a time queues
    /// its writers here, so they never find the account changed under them.</summary>
    protected virtual ValueTask<IDisposable?> EnterWrite() => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>
    /// Runs the statements one by one without a common transaction, so a failure leaves the earlier
    /// ones in effect.
    /// </summary>
    public virtual async Task Initialise()
    {
        await using var connection = await Open();
        foreach (var statement in Schema.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            await Execute(connection, null, statement);
        }
    }

    /// <summary>
    /// Inserts a placeholder row first because the database assigns the user id that create needs.
    /// A key clash rolls everything back and calls create again with a newly assigned id, so create
    /// must draw its random values afresh each time.
    /// </summary>
    public async Task<Account> Register(string uid, Func<int, Account> create)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await Open();
            // Disposal runs in reverse order, so the transaction has ended before the next writer
            // is let in.
            using var writing = await EnterWrite();
            await using var transaction = await connection.BeginTransactionAsync();
            try
            {
                var userId = Convert.ToInt32(await Scalar(connection, transaction,
                    "INSERT INTO accounts (version, nickname, room_no_end_time, doc) VALUES (0, '', 0, '{}') RETURNING user_id"));
                var account = create(userId);
                // WriteColumns finds the row by this property, so it is set here whatever create
                // returned.
                account.UserId = userId;
                // Version 0 matches the placeholder just inserted; the write raises it to 1.
                await WriteColumns(connection, transaction, account, 0);
                await Execute(connection, transaction, "INSERT INTO uids (uid, user_id, moved) VALUES (@uid, @id, 0)",
                    ("@uid", uid), ("@id", userId));
                await transaction.CommitAsync();
                return account;
            }
            catch (DbException exception) when (IsUniqueViolation(exception) && attempt < MaxAttempts)
            {
                await transaction.RollbackAsync();
            }
        }
    }

    /// <summary>
    /// A uid marked moved is still returned, with the flag set, so the caller can tell it from an
    /// unknown one.
    /// </summary>
    public async Task<UidBinding?> FindUid(string uid)
    {
        await using var connection = await Open();
        await using var command = Command(connection, null, "SELECT user_id, moved FROM uids WHERE uid = @uid", ("@uid", uid));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? new UidBinding(reader.GetInt32(0), reader.GetInt32(1) != 0) : null;
    }

    public async Task<Account?> Load(int userId)
    {
        await using var connection = await Open();
        return (await Read(connection, userId))?.Account;
    }

    /// <summary>
    /// The change may run several times, each on a fresh copy, so it must not have effects outside
    /// the account. Example: two requests read version 7; the first write makes it 8, the second
    /// finds no row with version 7, reads again and applies its change to version 8.
    /// </summary>
    public async Task<T> Update<T>(int userId, Func<Account, T> change)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await Open();
            using var writing = await EnterWrite();
            var stored = await Read(connection, userId) ?? throw new InvalidOperationException($"No account {userId}.");
            // Runs before the transaction begins, so an exception from the change, such as a
            // Refusal, leaves nothing to roll back.
            var result = change(stored.Account);
            await using var transaction = await connection.BeginTransactionAsync();
            try
            {
                if (await WriteColumns(connection, transaction, stored.Account, stored.Version) == 0)
                {
                    await transaction.RollbackAsync();
                    // Waits a random 0 to attempt - 1 milliseconds, so the first retry is
                    // immediate and later rivals spread out: attempt 10 waits 0 to 9.
                    await Task.Delay(Random.Shared.Next(attempt));
                    continue;
                }

                // PendingPoints is left out of the JSON document, so it is null after each read
                // and holds a value only if this run of the change set it. A retry therefore
                // cannot add the points of an abandoned attempt.
                if (stored.Account.PendingPoints is { Points: > 0 } points)
                {
                    await AddPoints(connection, transaction, userId, points.Week, points.Points);
                    await AddPoints(connection, transaction, userId, AllTimePeriod, points.Points);
                }

                await transaction.CommitAsync();
                return result;
            }
            catch (DbException exception) when (IsUniqueViolation(exception) && attempt < MaxAttempts)
            {
                // The next round reads the account again, letting the change pick another room
                // number or system password.
                await transaction.RollbackAsync();
            }
        }
    }

    public async Task<int?> FindBySysPassword(string sysPassword)
    {
        await using var connection = await Open();
        var found = await Scalar(connection, null, "SELECT user_id FROM accounts WHERE sys_password = @s", ("@s", sysPassword));
        // No matching row gives null, which must be told apart before converting, since
        // Convert.ToInt32 turns null into 0.
        return found is null or DBNull ? null : Convert.ToInt32(found);
    }

    /// <summary>
    /// A number past its time is still found; RoomNoEndTime on the returned account lets the caller
    /// judge that.
    /// </summary>
    public async Task<Account?> FindRoomOwner(string roomNo)
    {
        await using var connection = await Open();
        var found = await Scalar(connection, null, "SELECT user_id FROM accounts WHERE room_no = @r", ("@r", roomNo));
        return found is null or DBNull ? null : (await Read(connection, Convert.ToInt32(found)))?.Account;
    }

    /// <summary>
    /// The uid must already have a row, as it is updated and not inserted. One transaction covers
    /// both steps, so no reader sees the old uids moved before the new one is bound.
    /// </summary>
    public async Task MoveAccount(string uid, int userId)
    {
        await using var connection = await Open();
        using var writing = await EnterWrite();
        await using var transaction = await connection.BeginTransactionAsync();
        // If uid A reaches account 7 and B takes it over, A keeps its row but is marked moved,
        // while B is pointed at 7 with its own mark cleared.
        await Execute(connection, transaction, "UPDATE uids SET moved = 1 WHERE user_id = @id AND uid <> @uid", ("@id", userId), ("@uid", uid));
        await Execute(connection, transaction, "UPDATE uids SET user_id = @id, moved = 0 WHERE uid = @uid", ("@id", userId), ("@uid", uid));
        await transaction.CommitAsync();
    }

    /// <summary>
    /// Builds the top list and the player's own row with separate queries outside a transaction, so
    /// points added in between may show in one and not the other.
    /// </summary>
    public async Task<RankingPage> Ranking(string period, int userId, int top)
    {
        await using var connection = await Open();
        var rows = new List<RankingRow>();
        await using (var command = Command(connection, null,
            "SELECT r.user_id, r.total, a.nickname FROM ranking_points r JOIN accounts a ON a.user_id = r.user_id " +
            "WHERE r.period = @p ORDER BY r.total DESC, r.user_id LIMIT @n", ("@p", period), ("@n", top)))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                // Totals 500, 300, 300, 100 get ranks 1, 2, 2, 4: a tie copies the rank above, and
                // a new total takes its position in the list.
                var points = reader.GetInt64(1);
                // Rows are in falling order, so the rows above this one with more points are all in the list.
                var rank = rows.Count > 0 && rows[^1].Points == points ? rows[^1].Rank : rows.Count + 1;
                rows.Add(new RankingRow(rank, reader.GetInt32(0), points, reader.GetString(2)));
            }
        }

        var account = await Read(connection, userId);
        // An unknown user id gives an empty nickname instead of an error.
        var nickname = account?.Account.Nickname ?? "";
        var own = await Scalar(connection, null, "SELECT total FROM ranking_points WHERE period = @p AND user_id = @id", ("@p", period), ("@id", userId));
        if (own is null or DBNull)
        {
            return new RankingPage(rows, new RankingRow(0, userId, 0, nickname));
        }

        var mine = Convert.ToInt64(own);
        // One more than the number of higher totals gives the same rank as the list does, and also
        // works for a player below the top rows. With 500, 300, 300, a player on 300 has one above
        // and gets rank 2.
        var above = Convert.ToInt64(await Scalar(connection, null, "SELECT COUNT(*) FROM ranking_points WHERE period = @p AND total > @t", ("@p", period), ("@t", mine)));
        return new RankingPage(rows, new RankingRow((int)above + 1, userId, mine, nickname));
    }

    public async Task AddChatReport(int reporter, int target, string chatData, long time)
    {
        await using var connection = await Open();
        using var writing = await EnterWrite();
        await Execute(connection, null, "INSERT INTO chat_reports (reporter, target, chat_data, created) VALUES (@r, @t, @d, @c)",
            ("@r", reporter), ("@t", target), ("@d", chatData), ("@c", time));
    }

    /// <summary>
    /// Connections are closed by the methods that open them, so nothing is held here; a subclass
    /// with resources of its own overrides this.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>
    /// Keeps the version beside the account it was read with, as the later write must name exactly
    /// that version.
    /// </summary>
    private sealed record StoredAccount(Account Account, long Version);

    /// <summary>
    /// Gives null when the row is missing, which Load passes on and Update turns into an exception.
    /// </summary>
    private static async Task<StoredAccount?> Read(DbConnection connection, int userId)
    {
        await using var command = Command(connection, null, "SELECT version, doc FROM accounts WHERE user_id = @id", ("@id", userId));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
        {
            return null;
        }

        var account = JsonSerializer.Deserialize<Account>(reader.GetString(1), Json) ?? new Account();
        // The column decides the id, not the copy in the document, because WriteColumns selects
        // the row by this property.
        account.UserId = userId;
        return new StoredAccount(account, reader.GetInt64(0));
    }

    // Writes the account over the given version; 0 rows when another writer changed it since.
    private static Task<int> WriteColumns(DbConnection connection, DbTransaction transaction, Account account, long version) =>
        Execute(connection, transaction,
            "UPDATE accounts SET version = version + 1, nickname = @n, sys_password = @s, room_no = @r, room_no_end_time = @e, doc = @d " +
            "WHERE user_id = @id AND version = @v",
            ("@n", account.Nickname), ("@s", NullWhenEmpty(account.SysPassword)), ("@r", NullWhenEmpty(account.RoomNo)),
            ("@e", account.RoomNoEndTime), ("@d", JsonSerializer.Serialize(account, Json)), ("@id", account.UserId), ("@v", version));

    /// <summary>
    /// The points are widened to long so that they are bound as a 64-bit parameter, like the totals
    /// read back in Ranking.
    /// </summary>
    private Task<int> AddPoints(DbConnection connection, DbTransaction transaction, int userId, string period, int points) =>
        Execute(connection, transaction, AddPointsSql, ("@id", userId), ("@p", period), ("@n", (long)points));

    /// <summary>
    /// Unique keys let many rows hold NULL but only one hold an empty text, so accounts without a
    /// room number or system password must store NULL.
    /// </summary>
    private static object NullWhenEmpty(string value) => value.Length == 0 ? DBNull.Value : value;

    /// <summary>
    /// The caller disposes the command. Values travel as parameters, so texts such as nicknames and
    /// chat data never become part of the SQL.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            // DBNull falls to the last case and keeps the provider's default type.
            parameter.DbType = value switch
            {
                int => DbType.Int32,
                long => DbType.Int64,
                string => DbType.String,
                _ => parameter.DbType,
            };
            command.Parameters.Add(parameter);
        }

        return command;
    }

    /// <summary>
    /// Returns the number of affected rows; Update reads 0 from it as a lost version race.
    /// </summary>
    private static async Task<int> Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Gives the first column of the first row, null when there is no row and DBNull when the
    /// column is NULL.
    /// </summary>
    private static async Task<object?> Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteScalarAsync();
    }
}
