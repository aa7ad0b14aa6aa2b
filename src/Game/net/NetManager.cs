using Gridblast.App;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// Owns the request queue to the game server and the account. The transport, the result steps and the error
/// popups arrive with the request queue's issue. Until then no server is reached: the start chain that the
/// first request would begin (texts, sign-in, notice, banned words) has nothing to download, so it ends at once
/// the way its last answer does, by setting the title state; other requests are logged and dropped.
/// </summary>
public sealed class NetManager : Singleton<NetManager>
{
    /// <summary>True while the server reports maintenance.</summary>
    public bool maintenance;

    /// <summary>Start and end of the maintenance window in Unix seconds; 0 when unset.</summary>
    public long maintenance_from_date;

    public long maintenance_to_date;

    /// <summary>The signed-in account, or null before sign-in.</summary>
    public NetClass.User? user;

    /// <summary>Game parameters supplied by the scene until the master database is downloaded.</summary>
    public List<GameParameter> sceneParameters = [];

    /// <summary>The master database: the scene's built-in tables until the downloaded one replaces it.</summary>
    [NonSerialized]
    public DB db = new();

    /// <summary>The texts of the current language, or null until they are loaded.</summary>
    [NonSerialized]
    public TextData? textDatas;

    public void RequestConnection(ConnectionRequest request, bool useFade = false)
    {
        if (request.type == CONNECTION_TYPE.DOWNLOAD_TEXT && request.postAction == POST_ACTION_TYPE.ACTION &&
            (BUTTON_ACTION)request.postParam == BUTTON_ACTION.SIGNIN)
        {
            var game = Singleton<GameManager>.Instance;
            if (IsAlive(game))
            {
                game.SetState(GameManager.GAME_STATE.TITLE);
            }
            return;
        }
        Log.Info($"NetManager: no game server yet, request {request.type} dropped");
    }

    /// <summary>An integer game parameter from the master database; -1 when missing.</summary>
    public int GetParamVal(string key)
    {
        foreach (var parameter in sceneParameters)
        {
            if (parameter.key == key)
            {
                return parameter.value;
            }
        }
        return -1;
    }

    /// <summary>
    /// The text of a key: the loaded table's first record of that key (an empty text becomes the key itself for
    /// the rest of the run), else the key itself.
    /// </summary>
    public TextData.Record GetText(string key)
    {
        if (textDatas is not null)
        {
            foreach (var record in textDatas.records)
            {
                if (record.key == key)
                {
                    if (record.txt.Length == 0)
                    {
                        record.txt = key;
                    }
                    return record;
                }
            }
        }
        return new TextData.Record { key = key, txt = key };
    }

    /// <summary>The number of known NFT providers: the rows of the master database's provider table.</summary>
    public int NftProviderCount => db.nftProviders.Count;

    /// <summary>The picture address format of a provider; empty for none or a provider without one.</summary>
    public string NftProviderVisualUrl(int providerId) => db.GetNftProvider(providerId)?.visualUrl ?? "";

    /// <summary>One named integer game parameter.</summary>
    [Serializable]
    public sealed class GameParameter
    {
        public string key = "";
        public int value;
    }
}
