using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Api;

public sealed partial class GameApi
{
    /// <summary>Sets the player's transfer password and issues a new system password, which ends any earlier one.</summary>
    private Task<JsonObject> RegisterDataMovePass(ApiRequest request)
    {
        var password = TransferPassword(request);
        return store.Update(request.UserId, account =>
        {
            account.TransferHash = Secrets.HashPassword(password);
            account.TransferFailures = 0;
            account.SysPassword = Secrets.NewSysPassword();
            return new JsonObject { ["sys_password"] = account.SysPassword };
        });
    }

    private async Task<JsonObject> CheckDataMovePass(ApiRequest request)
    {
        var target = await VerifiedTransferTarget(request);
        return new JsonObject { ["enable_move"] = 1, ["nickname"] = target.Nickname };
    }

    /// <summary>
    /// Moves the account named by the two passwords to the caller's uid: the caller's uid reaches it from now on,
    /// its earlier uids are answered as moved, and both passwords are used up.
    /// </summary>
    private async Task<JsonObject> ExecuteDataMove(ApiRequest request)
    {
        var target = await VerifiedTransferTarget(request);
        var moved = await store.Update(target.UserId, account =>
        {
            // Another device may have moved the account since the check: the passwords then no longer open it.
            if (account.SysPassword != target.SysPassword || account.TransferHash != target.TransferHash)
            {
                throw new Refusal(TextKeys.MovePasswordWrong);
            }

            account.SysPassword = "";
            account.TransferHash = "";
            account.TransferFailures = 0;
            return account;
        });
        await store.MoveAccount(request.Uid, moved.UserId);
        var answer = Records.WithAccount(moved);
        answer["move_success"] = 1;
        return answer;
    }

    private async Task<Account> VerifiedTransferTarget(ApiRequest request)
    {
        var password = TransferPassword(request);
        var sysPassword = request.Text("sys_password", ServerRules.TransferPasswordMaxLength);
        var targetId = await store.FindBySysPassword(sysPassword) ?? throw new Refusal(TextKeys.MovePasswordWrong);
        if (targetId == request.UserId)
        {
            throw new Refusal(TextKeys.MoveSameAccount);
        }

        var target = ApiRequest.Require(await store.Load(targetId));
        if (target.TransferFailures >= ServerRules.MaxTransferFailures)
        {
            throw new Refusal(TextKeys.MoveLocked);
        }

        if (!Secrets.PasswordMatches(password, target.TransferHash))
        {
            await store.Update(targetId, account => account.TransferFailures++);
            throw new Refusal(TextKeys.MovePasswordWrong);
        }

        return target;
    }

    // The characters the game lets a player type: letters, digits, "-", "_" and the ASCII signs between "Z" and "a".
    private static string TransferPassword(ApiRequest request)
    {
        var password = request.Text("input_password", 64);
        return TransferPasswordRule().IsMatch(password) ? password : throw new Refusal(TextKeys.MovePasswordInvalid);
    }

    [GeneratedRegex(@"^[A-z0-9\-_]{8,16}\z")]
    private static partial Regex TransferPasswordRule();
}
