using System.Globalization;
using System.Text.Json.Nodes;

namespace Gridblast.Testing.Net;

/// <summary>
/// The friend-battle room numbers of the scripted server, as the real one keeps them: one per account, valid for
/// <see cref="RoomValiditySeconds"/>, kept while valid, renewed on reset, looked up by anyone (upper-cased, trimmed).
/// Numbers are "R" and four digits, counting up, so tests can tell them apart.
/// </summary>
public sealed partial class ScriptedGameServer
{
    public const int RoomValiditySeconds = 24 * 60 * 60;

    private int nextRoomNumber = 1;

    /// <summary>Every "room_no" field the server received with a look-up, as it arrived.</summary>
    public List<string> LookedUpRoomNumbers { get; } = [];

    private JsonObject RoomNumber(Account account, bool renew)
    {
        if (renew || account.RoomNo.Length == 0 || account.RoomNoEndTime <= Now)
        {
            account.RoomNo = "R" + (nextRoomNumber++).ToString("D4", CultureInfo.InvariantCulture);
            account.RoomNoEndTime = (int)Now + RoomValiditySeconds;
        }
        return WithUser(account);
    }

    private JsonObject CheckRoomNumber(string typed)
    {
        LookedUpRoomNumbers.Add(typed);
        var number = typed.Trim().ToUpperInvariant();
        var owner = number.Length == 0 ? null : accounts.Values.FirstOrDefault(account => account.RoomNo == number);
        return new JsonObject
        {
            ["room_info"] = new JsonObject
            {
                ["user_id"] = owner?.UserId ?? 0, ["nickname"] = owner?.Nickname ?? "", ["room_no"] = owner?.RoomNo ?? "",
                ["room_no_end_time"] = owner?.RoomNoEndTime ?? 0,
            },
        };
    }
}
