/*
 * Runs the start-up chain as steps of the request queue. A request step sets the address and the
 * name of its result step, then runs the shared download; the result step parses the answer and
 * stores it in the manager's fields. Steps report through the shared success and error fields: an
 * unreadable answer sets a failure with the retry code, and outside maintenance the queue then
 * keeps the request at its head. The next link is appended while the current request still holds
 * the closed queue, so it starts after that request has been removed.
 */
using System.Collections;
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Data;
using Gridblast.Core.Storage;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// The start-up downloads from the storage host, chained by post-actions: the texts (with a version check against
/// the cached copy), the sign-in and the master database, the notices, the banned words; the last answer sets the
/// title state. The cached version list is written only once the texts it names are in the cache, so a failed
/// download never leaves an old text file marked current.
/// </summary>
public sealed partial class NetManager
{
    public const string TextVersionPath = "texts/TextData_version.json";
    public const string NgWordPath = "texts/ng_word.json";
    public const string NoticePath = "db/t_notice.json";

    /// <summary>True once the downloaded master database has replaced the empty one.</summary>
    [NonSerialized]
    public bool dbLoaded;

    /// <summary>The start chain's post-actions: each enqueues the next request(s). False for any other action.</summary>
    public bool ExecuteNetworkAction(BUTTON_ACTION action)
    {
        switch (action)
        {
            // The order matters: the master database step initialises the account against the new
            // tables, so the sign-in has to run ahead of it.
            case BUTTON_ACTION.SIGNIN:
                RequestConnection(new ConnectionRequest(CONNECTION_TYPE.INIT, true));
                RequestConnection(new ConnectionRequest(CONNECTION_TYPE.GET_ALL, true));
                return true;
            case BUTTON_ACTION.DOWNLOAD_NOTICE:
                RequestConnection(new ConnectionRequest(CONNECTION_TYPE.DOWNLOAD_NOTICE, true));
                return true;
            case BUTTON_ACTION.DOWNLOAD_NGWORD:
                RequestConnection(new ConnectionRequest(CONNECTION_TYPE.DOWNLOAD_NG_WORD, true));
                return true;
            case BUTTON_ACTION.RETRY_CONNECTION:
                RetryLastConnection();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Joins the two parts as they are, without adding a separator, so the base has to end where
    /// the relative path begins.
    /// </summary>
    private string StorageAddress(string path) => NetEndpoints.For(World).StorageBase + path;

    private IEnumerator DownloadText(ConnectionRequest request)
    {
        // Both values are set anew on every run because the version step overwrites them on this
        // same request. A retry after a failed text download therefore begins with the version
        // check again.
        request.url = StorageAddress(TextVersionPath);
        request.callback = nameof(DownloadTextVersionCallback);
        yield return StartRoutine(Get(request));
    }

    /// <summary>
    /// Decides between cache and download by comparing the server's version list with the cached
    /// one. The cached list is read from its file on each run and changed in memory only, so after
    /// a failed download the next try sees the old versions and downloads again.
    /// </summary>
    private IEnumerator DownloadTextVersionCallback(ConnectionRequest request)
    {
        var language = Config.language;
        var server = Json.FromJson<TextData.Version>(request.response);
        if (server is null)
        {
            success = false;
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "");
            yield break;
        }
        var textFile = TextFile(language);
        var cached = Json.FromJson<TextData.Version>(LocalSaveData.ReadFile(LocalSaveData.TEXT_VERSION_FILE, LocalSaveData.CacheDataPath));
        bool download;
        TextData.Version? toWrite = null;
        // Without a usable cached list, only the current language is entered as up to date. With
        // en 5, ja 7 and ng 3 on the server and en in use, the new list holds en 5, ja 0, ng 0, so
        // a later switch to ja finds 0 < 7 and downloads.
        if (cached is null)
        {
            cached = new TextData.Version();
            foreach (var entry in server.versions)
            {
                cached.versions.Add(new TextData.Version.Language { lang = entry.lang, ver = entry.lang == language ? entry.ver : 0 });
            }
            toWrite = cached;
            download = true;
        }
        else
        {
            // A missing text file forces the download even when the version numbers agree.
            download = !LocalSaveData.IsFileExists(textFile, LocalSaveData.CacheDataPath);
            var changed = false;
            var mine = cached.Find(language);
            var newest = server.Find(language);
            // A language new to the cached list starts at 0, so any positive server version counts
            // as newer.
            if (mine is null)
            {
                cached.versions.Add(new TextData.Version.Language { lang = language, ver = 0 });
                mine = cached.Find(language)!;
            }
            if (newest is not null && mine.ver < newest.ver)
            {
                mine.ver = newest.ver;
                changed = true;
                download = true;
            }
            // A missing entry counts as 0 on either side. Equal versions load the cached words;
            // for 3 against 2 the old words are left alone, the entry becomes 3, and the words
            // arrive with the chain's last download. This difference alone does not make the texts
            // download.
            var serverNg = server.Find("ng")?.ver ?? 0;
            var cachedNg = cached.Find("ng");
            if (serverNg == (cachedNg?.ver ?? 0))
            {
                LoadCachedNgWords();
            }
            else
            {
                if (cachedNg is null)
                {
                    cached.versions.Add(new TextData.Version.Language { lang = "ng", ver = serverNg });
                }
                else
                {
                    cachedNg.ver = serverNg;
                }
                changed = true;
            }
            toWrite = changed ? cached : null;
        }
        // The cache is tried only when no download is due, and a failed load falls through to the
        // download. The version list may still need writing here, since the banned-word entry can
        // have changed alone.
        if (!download && LoadCachedTexts(language))
        {
            WriteTextVersions(toWrite);
            yield return null;
            yield break;
        }
        Log.Info("Downloading latest " + language + " texts");
        // The same request now carries a second transfer, so the version answer is cleared before
        // the address and result step are replaced.
        request.response = "";
        request.url = StorageAddress("texts/" + textFile);
        request.callback = nameof(DownloadTextCallback);
        yield return StartRoutine(Get(request));
        // The flag now reflects the text download and its result step, which clears it when the
        // texts cannot be parsed.
        if (success)
        {
            WriteTextVersions(toWrite);
        }
        yield return null;
    }

    private IEnumerator DownloadTextCallback(ConnectionRequest request)
    {
        var texts = Json.FromJson<TextData>(request.response);
        if (texts is null)
        {
            success = false;
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "");
            yield break;
        }
        // Written only after the answer has parsed, so an unreadable download does not overwrite
        // the cached file.
        LocalSaveData.WriteFile(TextFile(Config.language), request.response, LocalSaveData.CacheDataPath);
        textDatas = texts;
    }

    // A damaged cache file counts as missing: the texts are downloaded again.
    private bool LoadCachedTexts(string language)
    {
        var texts = Json.FromJson<TextData>(LocalSaveData.ReadFile(TextFile(language), LocalSaveData.CacheDataPath));
        if (texts is null)
        {
            return false;
        }
        Log.Info("Loading " + language + " texts from cache");
        textDatas = texts;
        return true;
    }

    /// <summary>
    /// Leaves the current words in place when the cached file cannot be parsed.
    /// </summary>
    private void LoadCachedNgWords()
    {
        if (Json.FromJson<NGWordData>(LocalSaveData.ReadFile(LocalSaveData.NG_WORD_FILE, LocalSaveData.CacheDataPath)) is { } words)
        {
            ngWordData = words;
        }
    }

    /// <summary>
    /// Null means that the stored list already matches, and nothing is written.
    /// </summary>
    private static void WriteTextVersions(TextData.Version? versions)
    {
        if (versions is not null)
        {
            LocalSaveData.WriteFile(LocalSaveData.TEXT_VERSION_FILE, Json.ToJson(versions), LocalSaveData.CacheDataPath);
        }
    }

    /// <summary>
    /// One name serves both the storage host and the cache: "en" gives "TextData_en.json".
    /// </summary>
    private static string TextFile(string language) => "TextData_" + language + ".json";

    private IEnumerator GetAll(ConnectionRequest request)
    {
        request.url = StorageAddress(Config.DB_FILE);
        request.callback = nameof(GetAllCallback);
        yield return StartRoutine(Get(request));
    }

    private IEnumerator GetAllCallback(ConnectionRequest request)
    {
        var loaded = Json.FromJson<DB>(request.response);
        if (loaded is null)
        {
            success = false;
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "");
            yield break;
        }
        db = loaded;
        db.Init();
        // A sign-in let through by maintenance applies no result, so the account can still be
        // missing here. When present, it is initialised after the tables have been replaced and
        // set up.
        if (user is not null)
        {
            user.Init();
            user.InitVideoCount();
        }
        dbLoaded = true;
        ExecuteModalAction(BUTTON_ACTION.DOWNLOAD_NOTICE);
        yield return null;
    }

    private IEnumerator DownloadNotice(ConnectionRequest request)
    {
        request.url = StorageAddress(NoticePath);
        request.callback = nameof(DownloadNoticeCallback);
        yield return StartRoutine(Get(request));
    }

    private IEnumerator DownloadNoticeCallback(ConnectionRequest request)
    {
        var notices = Json.FromJson<NoticeData>(request.response);
        if (notices is null)
        {
            success = false;
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "");
            yield break;
        }
        foreach (var schedule in notices.schedule)
        {
            // An absolute web address stays as it is, whatever the case of its scheme; anything
            // else is taken as a path on the storage host, so "img/a.png" becomes the storage base
            // followed by "img/a.png".
            if (!schedule.url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) &&
                !schedule.url.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            {
                schedule.url = StorageAddress(schedule.url);
            }
        }
        noticeDatas = notices;
        ExecuteModalAction(BUTTON_ACTION.DOWNLOAD_NGWORD);
        yield return null;
    }

    private IEnumerator DownloadNgWord(ConnectionRequest request)
    {
        // Words loaded from the cache during the version check take effect before the transfer,
        // and the download follows in either case.
        if (!ngWordData.IsEmpty)
        {
            StringUtil.SetNGWords(ngWordData.text_list);
            yield return null;
        }
        request.url = StorageAddress(NgWordPath);
        request.callback = nameof(DownloadNgWordCallback);
        yield return StartRoutine(Get(request));
    }

    private IEnumerator DownloadNgWordCallback(ConnectionRequest request)
    {
        var words = Json.FromJson<NGWordData>(request.response);
        if (words is null)
        {
            success = false;
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "");
            yield break;
        }
        LocalSaveData.WriteFile(LocalSaveData.NG_WORD_FILE, request.response, LocalSaveData.CacheDataPath);
        ngWordData = words;
        StringUtil.SetNGWords(words.text_list);
        // End of the chain: the title state is set only after the banned words have been parsed,
        // cached and put into effect.
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game))
        {
            game.SetState(GameManager.GAME_STATE.TITLE);
        }
        yield return null;
    }

    /// <summary>
    /// Without a live modal manager the action goes straight to the chain, so start-up does not
    /// depend on the popup layer. An action the chain does not know, such as opening the present
    /// list, then has no effect.
    /// </summary>
    private void ExecuteModalAction(BUTTON_ACTION action)
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.ExecuteButton(action);
        }
        else
        {
            ExecuteNetworkAction(action);
        }
    }
}
