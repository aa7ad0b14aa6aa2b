using System.Text.Json.Nodes;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Api;

public sealed partial class GameApi
{
    /// <summary>The caller's room number: the one it holds while it is valid, else a new one valid for a day.</summary>
    private Task<JsonObject> CreateMyRoomNo(ApiRequest request) => UpdateUser(request, account =>
    {
        if (account.RoomNo.Length == 0 || account.RoomNoEndTime <= request.Now)
        {
            NewRoom(account, request.Now);
        }
    });

    private Task<JsonObject> ResetMyRoomNo(ApiRequest request) => UpdateUser(request, account => NewRoom(account, request.Now));

    /// <summary>The owner of a room number as typed; an unknown or ill-formed number answers an empty record.</summary>
    private async Task<JsonObject> CheckRoomNo(ApiRequest request)
    {
        var number = request.Text("room_no", 32).Trim().ToUpperInvariant();
        var owner = number.Length == ServerRules.RoomNumberLength && number.All(Secrets.UpperAndDigits.Contains)
            ? await store.FindRoomOwner(number)
            : null;
        return new JsonObject { ["room_info"] = Records.RoomInfo(owner) };
    }

    // Numbers are unique among accounts; the store draws again when a new one is taken.
    private static void NewRoom(Account account, long now)
    {
        account.RoomNo = Secrets.NewRoomNumber();
        account.RoomNoEndTime = now + ServerRules.RoomValiditySeconds;
    }
}
