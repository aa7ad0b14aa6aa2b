using Gridblast.App;
using Gridblast.Core.Data;
using Gridblast.Core.Storage;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>The start-up chain against the game server: its order, its caches, and the text version check.</summary>
public sealed class StartChainTests
{
    private static readonly string[] FirstStart =
    [
        "GET texts/TextData_version.json", "GET texts/TextData_en.json", "POST register", "GET db/DB.json",
        "GET db/t_notice.json", "GET texts/ng_word.json",
    ];

    [Fact]
    public void TheFirstStartDownloadsInOrderRegistersCachesAndReachesTheTitle()
    {
        using var game = new NetGame().BootToTitle();

        Assert.Equal(FirstStart, game.Requests());
        Assert.Equal(GameManager.GAME_STATE.TITLE, game.World.Run(() => game.Manager.CurrentState));
        Assert.Equal("{\"versions\":[{\"lang\":\"en\",\"ver\":1},{\"lang\":\"jp\",\"ver\":0},{\"lang\":\"ng\",\"ver\":0}]}",
            CacheFile(game, LocalSaveData.TEXT_VERSION_FILE));
        Assert.Equal(ScriptedContent.Texts("en"), CacheFile(game, "TextData_en.json"));
        Assert.Equal(ScriptedContent.NgWords, CacheFile(game, LocalSaveData.NG_WORD_FILE));
        var net = game.Net;
        var uid = game.World.Run(() => LocalSaveData.ReadFile(LocalSaveData.ACCOUNT_FILE, decrypt: true));
        Assert.Equal(net.userId, uid);
        Assert.NotNull(game.Scripted.AccountOf(uid!));
        Assert.True(net.user!.initialized);
        Assert.Equal(30, net.GetParamVal("CheckDrawDuration"));
        Assert.Equal(["badword", "worse"], StringUtil.NGWords);
    }

    [Fact]
    public void ASecondStartSignsInWithTheSavedAccountAndTakesTheTextsFromTheCache()
    {
        var server = new ScriptedGameServer();
        using var first = new NetGame(server).BootToTitle();
        var firstUser = first.Net.user!.user_id;
        var seen = server.Journal.Count;

        using var second = new NetGame(server, first.World.DataPath).BootToTitle();

        Assert.Equal(["GET texts/TextData_version.json", "POST signin", "GET db/DB.json", "GET db/t_notice.json", "GET texts/ng_word.json"],
            second.Requests(seen));
        Assert.Contains("Loading en texts from cache", second.World.Texts(LogType.Log));
        Assert.Equal(first.Net.userId, server.Journal[^4].Field("uid"));
        Assert.Equal(firstUser, second.Net.user!.user_id);
        Assert.Equal("Try again", second.World.Run(() => second.Net.GetText("Popup_Key_RETRY").txt));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARaisedTextVersionOrADeletedTextFileDownloadsTheTextsAgain(bool deleteInstead)
    {
        var server = new ScriptedGameServer();
        using var first = new NetGame(server).BootToTitle();
        if (deleteInstead)
        {
            File.Delete(Path.Combine(first.World.DataPath, "Cache", "TextData_en.json"));
        }
        else
        {
            server.RaiseTextVersion("en");
        }
        var seen = server.Journal.Count;

        using var second = new NetGame(server, first.World.DataPath).BootToTitle();

        Assert.Equal(["GET texts/TextData_version.json", "GET texts/TextData_en.json", "POST signin"], second.Requests(seen).Take(3));
        Assert.Contains("Downloading latest en texts", second.World.Texts(LogType.Log));
        Assert.Contains($"{{\"lang\":\"en\",\"ver\":{(deleteInstead ? 1 : 2)}}}", CacheFile(second, LocalSaveData.TEXT_VERSION_FILE));
    }

    [Fact]
    public void AFailedTextDownloadLeavesTheOldVersionInTheCacheListUntilTheRetryHasCachedTheNewTexts()
    {
        var server = new ScriptedGameServer();
        using var first = new NetGame(server).BootToTitle();
        server.RaiseTextVersion("en");
        server.Inject("texts/TextData_en.json", new ServerFault { HttpStatus = 500, Times = 1 });

        using var second = new NetGame(server, first.World.DataPath).BootToMainScene();
        second.World.RunUntilAnswered(() => second.Popups.Count > 0, 5, "the retry popup");
        var listAfterFailure = CacheFile(second, LocalSaveData.TEXT_VERSION_FILE);
        second.Press(BUTTON_ACTION.RETRY_CONNECTION);
        second.World.RunUntilAnswered(() => second.Manager.CurrentState == GameManager.GAME_STATE.TITLE, 5, "the title state");

        Assert.Equal(["Popup_Network_Error_Title"], second.Popups);
        Assert.Contains("{\"lang\":\"en\",\"ver\":1}", listAfterFailure);
        Assert.Contains("{\"lang\":\"en\",\"ver\":2}", CacheFile(second, LocalSaveData.TEXT_VERSION_FILE));
    }

    [Fact]
    public void RelativeNoticeAddressesGetTheStorageBaseAndAbsoluteOnesStayAsTheyAre()
    {
        using var game = new NetGame().BootToTitle();

        var urls = game.World.Run(() => game.Net.noticeDatas!.schedule.Select(schedule => schedule.url).ToList());

        Assert.Equal([game.Server.StorageBase + "notice/7.html", "HTTPS://elsewhere.example/8.html"], urls);
    }

    private static string CacheFile(NetGame game, string name) =>
        File.ReadAllText(Path.Combine(game.World.DataPath, "Cache", name));
}
