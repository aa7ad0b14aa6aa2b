/*
 * Injects maintenance and newer-version answers into the game server and checks what the client
 * does with its request queue, its popups and the waiting callers. The moment of the fault
 * matters: before the first screen maintenance lets the queue go on, while at the title it closes
 * the queue. A newer version stops the queue in both cases. Faults are injected before the request
 * they should meet, and the server's journal then shows how far the client got.
 */
using Gridblast.App;
using Gridblast.Core.Storage;
using Gridblast.Net;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>Maintenance and a newer app version, at boot and while a screen is up.</summary>
public sealed class MaintenanceAndVersionTests
{
    [Fact]
    public void MaintenanceAtBootLetsTheStartChainReachTheTitleWhichTurnsToMaintenanceWithoutAnAccount()
    {
        using var game = new NetGame();
        // The fault has to be in place before the boot, because register is sent by the start
        // chain itself.
        game.Server.Inject("register", new ServerFault { Maintenance = true, MaintenanceFrom = 1_700_000_000, MaintenanceTo = 1_700_003_600 });
        game.BootToMainScene();
        game.World.RunUntilAnswered(() => game.Manager.CurrentState == GameManager.GAME_STATE.MAINTENANCE, 10, "the maintenance state");

        Assert.Equal(["Popup_Maintenance_Title"], game.Popups);
        Assert.Null(game.Net.user);
        Assert.False(game.World.Run(() => LocalSaveData.IsFileExists(LocalSaveData.ACCOUNT_FILE)));
        // The downloads after register still run although it brought no account, so the title can
        // be reached and can then show the maintenance state.
        Assert.Equal(["GET texts/TextData_version.json", "GET texts/TextData_en.json", "POST register", "GET db/DB.json",
            "GET db/t_notice.json", "GET texts/ng_word.json"], game.Requests());
        Assert.Equal(1_700_003_600, game.Net.maintenance_to_date);
    }

    [Fact]
    public void ACallLetThroughByMaintenanceBeforeTheFirstScreenHandsNoResultToItsCaller()
    {
        using var game = new NetGame();
        game.Server.Inject("get_present_list", new ServerFault { Maintenance = true });
        game.BootToMainScene();
        var delivered = false;
        // The request is queued before further frames run, so it goes out after the two text
        // downloads and ahead of register.
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true) { callbackFunc = (_, _) => delivered = true });
        // The sign-in after it answers without maintenance, so the chain ends at the title, not in maintenance.
        game.World.RunUntilAnswered(() => game.Manager.CurrentState == GameManager.GAME_STATE.TITLE, 10, "the title state");

        Assert.Equal(["GET texts/TextData_version.json", "GET texts/TextData_en.json", "POST get_present_list", "POST register"],
            game.Requests().Take(4));
        // The queue moves on past the answer, yet the callback is not run, so a caller cannot take
        // a maintenance answer for a result.
        Assert.False(delivered);
        Assert.Empty(game.Popups);
    }

    [Fact]
    public void MaintenanceWhileTheTitleIsUpShowsTheMaintenancePopupAndKeepsTheQueueClosed()
    {
        using var game = new NetGame().BootToTitle();
        game.Server.Inject("get_present_list", new ServerFault { Maintenance = true });
        // Remembers the journal length so that the requests of the boot are left out of the
        // comparison below.
        var seen = game.Server.Journal.Count;
        var delivered = false;
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true) { callbackFunc = (_, _) => delivered = true },
            new ConnectionRequest(CONNECTION_TYPE.GET_MESSAGE, true));
        // Steps a fixed number of frames because Drain waits for an open queue, which maintenance
        // prevents here. The second request gets time to go out, and the journal shows that it did
        // not.
        game.Frames(30);

        Assert.Equal(["Popup_Maintenance_Title"], game.Popups);
        Assert.False(delivered);
        Assert.Equal(["POST get_present_list"], game.Requests(seen));
        Assert.False(game.Net.connectionAvailable);
    }

    /// <summary>
    /// The last row adds an error code, which by itself would open the retry popup; the version
    /// check has to win over it.
    /// </summary>
    [Theory]
    [InlineData("register", 0)]
    [InlineData("get_present_list", 0)]
    [InlineData("get_present_list", 1)]
    public void ANewerAppVersionStopsTheRequestWithoutAnErrorPopupEvenWithAnErrorCode(string path, int error)
    {
        using var game = new NetGame();
        if (path == "register")
        {
            game.Server.Inject(path, new ServerFault { AppVersion = 10800 });
            game.BootToMainScene();
        }
        else
        {
            game.BootToTitle();
            game.Server.Inject(path, new ServerFault { AppVersion = 10800, Error = error });
            game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true), new ConnectionRequest(CONNECTION_TYPE.GET_MESSAGE, true));
        }
        game.Frames(60);

        Assert.Empty(game.Popups);
        Assert.True(game.Net.versionUp);
        Assert.Equal(10800, game.Net.serverVersion);
        // The refused call is the last one in the journal: at boot the database download does not
        // follow, and at the title the queued message request stays unsent.
        Assert.Equal("POST " + path, game.Requests()[^1]);
        Assert.False(game.Net.connectionAvailable);
    }
}
