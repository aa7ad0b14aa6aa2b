using Gridblast.Core.Data;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// Owns every exchange with the game server and the storage host: the request queue (one request at a time, in
/// order), its transfers over HTTP, the common header checks and error popups, the start-up downloads, the master
/// database, the texts, and the signed-in account <see cref="User"/>. Its aspects live in the partial files beside
/// this one.
/// </summary>
public sealed partial class NetManager : Core.Util.Singleton<NetManager>
{
    public const float HIDE_CONNECTING_DELAY = 0.2f;

    /// <summary>The busy indicator, shown while a request runs; assigned in the scene.</summary>
    public GameObject? connectingIcon;

    /// <summary>The account id sent as "uid"; empty until read from the account file or handed out by a registration.</summary>
    [NonSerialized]
    public string userId = "";

    /// <summary>The signed-in account, or null before the first sign-in or registration of the run.</summary>
    [NonSerialized]
    public User? user;

    /// <summary>The master database: empty until the download replaces it.</summary>
    [NonSerialized]
    public DB db = new();

    /// <summary>The texts of the current language, or null until they are loaded.</summary>
    [NonSerialized]
    public TextData? textDatas;

    [NonSerialized]
    public NoticeData? noticeDatas;

    [NonSerialized]
    public NGWordData ngWordData = new();

    /// <summary>The present box as last received.</summary>
    [NonSerialized]
    public List<NetClass.UserPresent> present_list = [];

    protected override void Awake() => lastConnectionTime = Time.RealtimeSinceStartup;

    protected override void Update()
    {
        PumpQueue();
        if (askHideConnecting > 0)
        {
            askHideConnecting -= Time.UnscaledDeltaTime;
            if (askHideConnecting <= 0)
            {
                askHideConnecting = 0;
                if (IsAlive(connectingIcon))
                {
                    connectingIcon.SetActive(false);
                }
            }
        }
    }

    /// <summary>Answers the by-name message of a delivered request; the manager itself does nothing with it.</summary>
    public void OnNetworkCallback(ConnectionRequest request)
    {
    }

    /// <summary>
    /// The text of a key: the loaded table's first record of that key (an empty text becomes the key itself for the
    /// rest of the run), else a new record with the built-in text of the current language, else the key itself.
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
        var builtIn = ResourceStrings.Get(key);
        return new TextData.Record { key = key, txt = string.IsNullOrWhiteSpace(builtIn) ? key : builtIn };
    }

    /// <summary>The number of known NFT providers: the rows of the master database's provider table.</summary>
    public int NftProviderCount => db.nftProviders.Count;

    /// <summary>The picture address format of a provider; empty for none or a provider without one.</summary>
    public string NftProviderVisualUrl(int providerId) => db.GetNftProvider(providerId)?.visualUrl ?? "";
}
