using System.Collections;
using Gridblast.App;
using Gridblast.Core.Storage;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// The request queue: strictly one request at a time in queue order, a sign-in put first after a long pause, the
/// maintenance rule, and the delivery of a success (post-action, then completion callback). A failed request stays
/// at the head of a closed queue until a popup button reopens it.
/// </summary>
public sealed partial class NetManager
{
    [NonSerialized]
    public List<ConnectionRequest> connectionBuffer = [];

    [NonSerialized]
    public bool connectionAvailable = true;

    [NonSerialized]
    public bool lockUntilFade;

    /// <summary>Real time (seconds since start) at which the last request was started.</summary>
    [NonSerialized]
    public double lastConnectionTime;

    /// <summary>The pause after which a sign-in is put at the head of the queue; a pause of exactly this long does not.</summary>
    public float sessionResetTime = 1800f;

    [NonSerialized]
    public float askHideConnecting;

    /// <summary>True while a request's transfer has been sent and its answer is awaited.</summary>
    public bool IsTransferring => transfer is { IsCompleted: false };

    /// <summary>Appends a request to the queue; <paramref name="useFade"/> holds the queue while set (every caller passes false).</summary>
    public void RequestConnection(ConnectionRequest request, bool useFade = false)
    {
        connectionBuffer.Add(request);
        lockUntilFade = useFade;
    }

    /// <summary>Reopens the queue: the failed head request runs again.</summary>
    public void RetryLastConnection() => connectionAvailable = true;

    /// <summary>Removes the head request and reopens the queue.</summary>
    public void Cleanup()
    {
        if (connectionBuffer.Count > 0)
        {
            connectionBuffer.RemoveAt(0);
        }
        connectionAvailable = true;
    }

    /// <summary>The close button of the retry-or-close error popup: the failed request is dropped and the queue reopened.</summary>
    public void CloseFailedConnection() => Cleanup();

    private void PumpQueue()
    {
        if (connectionAvailable && !lockUntilFade && connectionBuffer.Count > 0)
        {
            StartRoutine(ExecuteConnection());
        }
    }

    private IEnumerator ExecuteConnection()
    {
        var now = Time.RealtimeSinceStartup;
        if (now - lastConnectionTime > sessionResetTime)
        {
            connectionBuffer.Insert(0, new ConnectionRequest(CONNECTION_TYPE.INIT, true));
        }
        lastConnectionTime = now;
        connectionAvailable = false;
        var request = connectionBuffer[0];
        if (request.isAnimFlag && IsAlive(connectingIcon))
        {
            connectingIcon.SetActive(true);
        }
        var step = RequestStep(request);
        if (step is not null)
        {
            yield return StartRoutine(step);
        }
        else
        {
            Log.Warning($"NetManager: request type {(int)request.type} has no step");
            success = false;
            error = new NetworkError(NETWORK_ERROR_CODE.CLOSE, "");
        }
        var letThrough = false;
        if (maintenance && !success)
        {
            var game = Singleton<GameManager>.Instance;
            if (!IsAlive(game) || !IsAlive(game.currentDispController))
            {
                success = true;
                letThrough = true;
            }
            else
            {
                game.EnterMaintenance();
            }
        }
        if (success)
        {
            Cleanup();
            Deliver(request, letThrough);
        }
        else if (!maintenance && !versionUp && request.isAnimFlag)
        {
            DisplayNetworkError(false);
        }
        askHideConnecting = HIDE_CONNECTING_DELAY;
        yield return null;
    }

    // A request let through by maintenance before the first screen had no result applied: only the start chain's
    // own actions go on, so the chain still reaches the title, and no caller is handed an empty result.
    private void Deliver(ConnectionRequest request, bool letThrough)
    {
        if (request.postAction == POST_ACTION_TYPE.ACTION &&
            (!letThrough || request.postParam is >= (int)BUTTON_ACTION.NETWORKSTART and <= (int)BUTTON_ACTION.NETWORKEND))
        {
            var modal = Singleton<ModalManager>.Instance;
            if (IsAlive(modal))
            {
                modal.ExecuteButton((BUTTON_ACTION)request.postParam);
            }
        }
        if (letThrough)
        {
            return;
        }
        if (request.postAction == POST_ACTION_TYPE.CALLBACK)
        {
            if (IsAlive(request.postTarget))
            {
                request.postTarget.SendMessage("OnNetworkCallback", request);
            }
            else
            {
                Log.Warning("No target for network callback");
            }
        }
        request.callbackFunc?.Invoke(true, request);
    }

    private IEnumerator? RequestStep(ConnectionRequest request) => request.type switch
    {
        CONNECTION_TYPE.INIT => LocalSaveData.IsFileExists(LocalSaveData.ACCOUNT_FILE) ? SigninFromAccountFile(request) : Register(request),
        CONNECTION_TYPE.DOWNLOAD_TEXT => DownloadText(request),
        CONNECTION_TYPE.GET_ALL => GetAll(request),
        CONNECTION_TYPE.GET => Get(request),
        CONNECTION_TYPE.GET_TEXTURE => GetTexture(request),
        CONNECTION_TYPE.GET_BINARY => GetBinary(request),
        CONNECTION_TYPE.DOWNLOAD_NOTICE => DownloadNotice(request),
        CONNECTION_TYPE.DOWNLOAD_NG_WORD => DownloadNgWord(request),
        CONNECTION_TYPE.START_BATTLE => StartBattle(request),
        CONNECTION_TYPE.END_BATTLE => EndBattle(request),
        CONNECTION_TYPE.END_BATTLE_REWARD_AD => EndBattleRewardAd(request),
        CONNECTION_TYPE.END_BATTLE_WIN_REWARD => EndBattleWinReward(request),
        _ when ServerCalls.ContainsKey(request.type) => ServerCall(request),
        >= CONNECTION_TYPE.CONTRACT_BALANCE_OF and <= CONNECTION_TYPE.CONTRACT_TOKENS_OF => ContractRead(request),
        _ => null,
    };
}
