/*
 * Turns the answers of the account calls into the manager's userId and user. Register and Signin
 * fill in the request, name its answer handler in request.callback and hand it to Send; the
 * handler then parses request.response with Read. SigninFromAccountFile comes before Signin and
 * supplies the id saved by an earlier registration. A step that fails sets success to false and
 * error to a RETRY error, then ends without touching the user model.
 */
using System.Collections;
using Gridblast.Core;
using Gridblast.Core.Storage;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// Registration and sign-in (<see cref="CONNECTION_TYPE.INIT"/>) and the account calls. "account.dat" holds the
/// account id, enciphered; a registration whose id cannot be written there fails like a refused one, so the next
/// start never registers a second account by surprise.
/// </summary>
public sealed partial class NetManager
{
    private IEnumerator SigninFromAccountFile(ConnectionRequest request)
    {
        var id = LocalSaveData.ReadFile(LocalSaveData.ACCOUNT_FILE, decrypt: true);
        // A missing id ends the sign-in with an error instead of falling back to Register, which
        // would create another account.
        if (string.IsNullOrEmpty(id))
        {
            success = false;
            // No request was sent, so there is no HTTP status to report from this attempt.
            responseCode = 0;
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "");
            Log.Warning("NetManager: the account file cannot be read; not signing in");
            yield break;
        }
        // Must be set before the answer arrives, because NewUser puts userId into the model that
        // SigninCallback builds.
        userId = id;
        yield return StartRoutine(Signin(request));
    }

    private IEnumerator Signin(ConnectionRequest request)
    {
        request.url = "signin";
        request.callback = nameof(SigninCallback);
        yield return StartRoutine(Send(request));
    }

    private IEnumerator Register(ConnectionRequest request)
    {
        // AddField keeps the first value of a key, so running this again on the same request
        // neither duplicates nor changes the fields.
        request.AddField("platform", Config.GetPlatForm);
        request.AddField("user_agent", System.Runtime.InteropServices.RuntimeInformation.OSDescription);
        request.AddField("language", Config.language);
        request.url = "register";
        request.callback = nameof(RegisterCallback);
        yield return StartRoutine(Send(request));
    }

    private IEnumerator RegisterCallback(ConnectionRequest request)
    {
        var output = Read<NetClass.RegisterOutput>(request);
        if (output is null)
        {
            yield break;
        }
        // The id is saved before userId and user are set, so a failed write leaves both as they
        // were. The empty test comes first and short-circuits, so an empty id never reaches the
        // account file.
        if (string.IsNullOrEmpty(output.uid) ||
            !LocalSaveData.WriteFile(LocalSaveData.ACCOUNT_FILE, output.uid, encrypt: true))
        {
            success = false;
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "");
            Log.Warning(string.IsNullOrEmpty(output.uid)
                ? "NetManager: the registration answer has no account id"
                : "NetManager: the account file cannot be written; the registration failed");
            yield break;
        }
        userId = output.uid;
        // Passes -1 as the message count because, unlike the sign-in answer, this one has no
        // message_count.
        user = NewUser(output.user, output.present_count, output.item_list, -1);
        yield return null;
    }

    private IEnumerator SigninCallback(ConnectionRequest request)
    {
        var output = Read<NetClass.SigninOutput>(request);
        if (output is null)
        {
            yield break;
        }
        user = NewUser(output.user, output.present_count, output.item_list, output.message_count);
        // Sign-in can finish before the database is loaded; the model is then built but not
        // initialised here.
        if (dbLoaded)
        {
            user.Init();
            user.InitVideoCount();
        }
        yield return null;
    }

    /// <summary>
    /// The three calls below share one answer shape and differ in the refresh: giving age consent
    /// leaves the menu as it is.
    /// </summary>
    private IEnumerator ConsentAgeCallback(ConnectionRequest request) => ApplyUser<NetClass.SetProfileOutput>(request, o => o.user, refresh: false);

    private IEnumerator LoginBonusCallback(ConnectionRequest request) => ApplyUser<NetClass.SetProfileOutput>(request, o => o.user, refresh: true);

    private IEnumerator SetProfileCallback(ConnectionRequest request) => ApplyUser<NetClass.SetProfileOutput>(request, o => o.user, refresh: true);

    private IEnumerator SendMovePassCallback(ConnectionRequest request)
    {
        var output = Read<NetClass.SendMovePassOutput>(request);
        if (output is not null && user is not null)
        {
            // Changes the transfer password alone; without a user model the answer is dropped.
            user.sys_pasword = output.sys_password;
        }
        yield return null;
    }

    private IEnumerator CheckMovePassCallback(ConnectionRequest request)
    {
        // Called for its side effect: an unreadable answer fails the request. The values, such as
        // enable_move, are not used here.
        Read<NetClass.CheckMovePassOutput>(request);
        yield return null;
    }

    /// <summary>The transfer answer replaces the whole account model; the device keeps its own account id and file.</summary>
    private IEnumerator ExecMoveCallback(ConnectionRequest request)
    {
        var output = Read<NetClass.ExecMoveOutput>(request);
        if (output is null)
        {
            yield break;
        }
        user = NewUser(output.user, output.present_count, output.item_list, -1);
        user.Init();
        user.InitVideoCount();
        yield return null;
    }

    /// <summary>
    /// The database is passed as a function, so the model reads the db field when it needs it and
    /// also sees one loaded after the model was built.
    /// </summary>
    private User NewUser(NetClass.User record, int presentCount, List<NetClass.UserItem>? items, int messageCount) =>
        new(userId, record, presentCount, items, messageCount, World.Prefs, () => db);

    /// <summary>The answer read as <typeparamref name="T"/>; null (the request failed) when it is not a JSON object.</summary>
    private T? Read<T>(ConnectionRequest request) where T : class, new()
    {
        // Checks the form only: an answer whose header has a nonzero error still parses and is
        // returned.
        var output = Json.FromJson<T>(request.response);
        if (output is null)
        {
            success = false;
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "");
        }
        return output;
    }

    private IEnumerator ApplyUser<T>(ConnectionRequest request, Func<T, NetClass.User> record, bool refresh)
        where T : class, new()
    {
        var output = Read<T>(request);
        if (output is null)
        {
            yield break;
        }
        // Without a user model the update is skipped, but a requested menu refresh still runs.
        user?.UpdateData(record(output), null);
        if (refresh)
        {
            RefreshMenu();
        }
        yield return null;
    }

    /// <summary>The menu screen when it is the current screen, else null.</summary>
    private static IMenuScreen? MenuScreen()
    {
        var game = Core.Util.Singleton<App.GameManager>.Instance;
        // IsAlive is tested first so that currentDispController is not read from a missing or
        // destroyed game manager.
        return IsAlive(game) && game.currentDispController is IMenuScreen menu ? menu : null;
    }

    private void RefreshMenu()
    {
        if (MenuScreen() is { } menu)
        {
            menu.UpdateUI();
        }
    }
}
