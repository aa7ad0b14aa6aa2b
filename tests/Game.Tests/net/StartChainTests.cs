/*
 * Runs the start-up chain against a game server and compares the journal with the files left in
 * the data folder. A first start downloads the texts, registers an account and fills the cache; a
 * second NetGame on the same server and folder shows what is reused. The tests then disturb that
 * state, by a raised text version, a deleted file or a failed download, and check that the cached
 * version list and text file stay in step. The helpers at the end read both sides' version lists.
 */
using Gridblast.App;
using Gridblast.Core.Data;
using Gridblast.Core.Storage;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>The start-up chain against the game server: its order, its caches, and the text version check.</summary>
public sealed class StartChainTests
{
    /// <summary>
    /// The order is part of the expectation: texts come before register, so that popups have their
    /// wording, and the database and word list follow the account.
    /// </summary>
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
        var versions = Versions(game);
        Assert.Equal(Versions(game.Server).Select(entry => entry.Key).Order(), versions.Keys.Order());
        // The client lists the server's languages, but just the downloaded one carries its
        // version; the others stay at 0.
        Assert.All(versions, entry => Assert.Equal(entry.Key == "en" ? Versions(game.Server)["en"] : 0, entry.Value));
        var cachedTexts = Json.FromJson<TextData>(CacheFile(game, "TextData_en.json"))!;
        // Picks a record with some text, as an empty one could not show that the lookup really
        // reads the cached file.
        var sample = cachedTexts.records.First(record => record.txt.Length > 0);
        Assert.Equal(sample.txt, game.World.Run(() => game.Net.GetText(sample.key).txt));
        Assert.Equal(Json.FromJson<NGWordData>(CacheFile(game, LocalSaveData.NG_WORD_FILE))!.text_list, StringUtil.NGWords);
        var net = game.Net;
        // The account file is stored encrypted, so it has to be decrypted before it can be
        // compared with the id in use.
        var uid = game.World.Run(() => LocalSaveData.ReadFile(LocalSaveData.ACCOUNT_FILE, decrypt: true));
        Assert.Equal(net.userId, uid);
        Assert.False(string.IsNullOrEmpty(uid));
        Assert.True(net.user!.initialized);
        Assert.True(net.GetParamVal("CheckDrawDuration") > 0);
        Assert.NotEmpty(StringUtil.NGWords!);
    }

    [Fact]
    public void ASecondStartSignsInWithTheSavedAccountAndTakesTheTextsFromTheCache()
    {
        using var first = new NetGame().BootToTitle();
        var server = first.Server;
        var firstUser = first.Net.user!.user_id;
        var seen = server.Journal.Count;

        // The second game gets the server from the first and does not own it. The using variables
        // are disposed in reverse order, so the second world closes before the first one takes the
        // server down.
        using var second = new NetGame(server, first.World.DataPath).BootToTitle();

        Assert.Equal(["GET texts/TextData_version.json", "POST signin", "GET db/DB.json", "GET db/t_notice.json", "GET texts/ng_word.json"],
            second.Requests(seen));
        Assert.Contains("Loading en texts from cache", second.World.Texts(LogType.Log));
        // The start made five requests and sign-in was the second, which is the fourth entry from
        // the end.
        Assert.Equal(first.Net.userId, server.Journal[^4].Field("uid"));
        Assert.Equal(firstUser, second.Net.user!.user_id);
        Assert.NotNull(second.Net.textDatas);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARaisedTextVersionOrADeletedTextFileDownloadsTheTextsAgain(bool deleteInstead)
    {
        using var first = new NetGame().BootToTitle();
        var server = first.Server;
        if (deleteInstead)
        {
            // The cached version list still matches the server here, so the missing file by itself
            // must lead to the download.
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
        // After either change the list agrees with the server again; for the deleted file that is
        // the same version as before.
        Assert.Equal(Versions(server)["en"], Versions(second)["en"]);
    }

    [Fact]
    public void AFailedTextDownloadLeavesTheOldVersionInTheCacheListUntilTheRetryHasCachedTheNewTexts()
    {
        using var first = new NetGame().BootToTitle();
        var server = first.Server;
        var old = Versions(first)["en"];
        server.RaiseTextVersion("en");
        // The download fails once, after the new version number is already known to the client.
        server.Inject("texts/TextData_en.json", new ServerFault { HttpStatus = 500, Times = 1 });

        // Stops at the main scene, because the title is out of reach until the retry has been
        // pressed.
        using var second = new NetGame(server, first.World.DataPath).BootToMainScene();
        second.World.RunUntilAnswered(() => second.Popups.Count > 0, 5, "the retry popup");
        var afterFailure = Versions(second)["en"];
        second.Press(BUTTON_ACTION.RETRY_CONNECTION);
        second.World.RunUntilAnswered(() => second.Manager.CurrentState == GameManager.GAME_STATE.TITLE, 5, "the title state");

        Assert.Equal(["Popup_Network_Error_Title"], second.Popups);
        // The old number must stay until the new texts are stored. If it were raised first, a
        // start after the failure would take the old file for current and not download again.
        Assert.Equal(old, afterFailure);
        Assert.Equal(old + 1, Versions(second)["en"]);
    }

    [Fact]
    public void RelativeNoticeAddressesGetTheStorageBaseAndAbsoluteOnesStayAsTheyAre()
    {
        using var game = new NetGame(new ScriptedGameServer()).BootToTitle();

        var urls = game.World.Run(() => game.Net.noticeDatas!.schedule.Select(schedule => schedule.url).ToList());

        // The scheme is compared without regard to case, so the address in capitals counts as
        // absolute and gets no base in front.
        Assert.Equal([game.Server.StorageBase + "notice/7.html", "HTTPS://elsewhere.example/8.html"], urls);
    }

    /// <summary>The cached version list of the client, by language.</summary>
    private static Dictionary<string, int> Versions(NetGame game) =>
        Json.FromJson<TextData.Version>(CacheFile(game, LocalSaveData.TEXT_VERSION_FILE))!.versions.ToDictionary(entry => entry.lang, entry => entry.ver);

    /// <summary>The server's version list, by language.</summary>
    private static Dictionary<string, int> Versions(IGameServerEndpoint server)
    {
        // Fetches the list directly from the server's storage, independent of the client's cache.
        // The call blocks until the answer is there and throws on a failed status.
        using var client = server.CreateClient();
        var text = client.GetStringAsync(server.StorageBase + "texts/TextData_version.json").GetAwaiter().GetResult();
        return Json.FromJson<TextData.Version>(text)!.versions.ToDictionary(entry => entry.lang, entry => entry.ver);
    }

    /// <summary>
    /// Reads the file as plain text from the world's Cache folder; it throws if the game has not
    /// cached that name yet.
    /// </summary>
    private static string CacheFile(NetGame game, string name) =>
        File.ReadAllText(Path.Combine(game.World.DataPath, "Cache", name));
}
