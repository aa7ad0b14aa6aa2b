using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Lobby;

/// <summary>The block list (at most 100 players, in order of blocking, kept in the preference store) and reports.</summary>
public sealed partial class ChatManager
{
    private readonly List<BlackData> blackDatas = [];

    /// <summary>The blocked players, in order of blocking.</summary>
    public IReadOnlyList<BlackData> BlackList => blackDatas;

    public bool IsMaxBlackList() => blackDatas.Count >= MAX_BLACK_LIST;

    public bool RequestAddBlackList(string id, string nickName)
    {
        if (IsMaxBlackList() || StringUtil.IsNullOrEmptyOrWhiteSpace(id) || id == GetMyId())
        {
            return false;
        }
        if (IsBlocked(id))
        {
            return true;
        }
        blackDatas.Add(new BlackData { id = id, nickname = nickName ?? "" });
        if (SaveBlackList())
        {
            return true;
        }
        blackDatas.RemoveAt(blackDatas.Count - 1);
        WriteBlackList();
        return false;
    }

    public bool RequestRemoveBlackList(string id)
    {
        var index = StringUtil.IsNullOrEmptyOrWhiteSpace(id) ? -1 : blackDatas.FindIndex(entry => entry.id == id);
        if (index < 0)
        {
            return false;
        }
        var removed = blackDatas[index];
        blackDatas.RemoveAt(index);
        if (SaveBlackList())
        {
            return true;
        }
        blackDatas.Insert(index, removed);
        WriteBlackList();
        return false;
    }

    public List<EditableBlackData> CreateEditableBlackDataList() =>
        blackDatas.Select(entry => new EditableBlackData { enable = true, blackData = entry }).ToList();

    public void OverrideBlackList(List<EditableBlackData>? list)
    {
        if (list is null)
        {
            return;
        }
        blackDatas.Clear();
        blackDatas.AddRange(list.Where(entry => entry.enable).Select(entry => entry.blackData));
        SaveBlackList();
    }

    public bool RequestSendReport(string id)
    {
        var net = Singleton<NetManager>.Instance;
        if (id == GetMyId() || !IsAlive(net))
        {
            return false;
        }
        var request = new ConnectionRequest(CONNECTION_TYPE.ADD_CHAT_REPORT, true);
        request.AddField("target_user_id", id);
        request.AddField("chat_data", Json.ToJson(new ReportData { targetId = id, chat = [.. chats] }));
        net.RequestConnection(request, false);
        return true;
    }

    private bool IsBlocked(string id) => blackDatas.Exists(entry => entry.id == id);

    private void LoadBlackList()
    {
        blackDatas.Clear();
        var text = World.Prefs.GetString(BLACK_LIST_PREFS_APP_KEY, "");
        if (StringUtil.IsNullOrEmptyOrWhiteSpace(text) || Json.FromJson<ExportBlackData>(text)?.data is not { } stored)
        {
            return;
        }
        blackDatas.AddRange(stored.Where(entry => entry is not null));
    }

    /// <summary>
    /// Writes the list and saves the store at once; false (logged) when the store could not be written, and the
    /// caller then puts its change back, so what the player is told matches what the next run loads.
    /// </summary>
    private bool SaveBlackList()
    {
        WriteBlackList();
        if (World.Prefs.Save())
        {
            return true;
        }
        World.Log.Error("ChatManager: the block list could not be stored.");
        return false;
    }

    private void WriteBlackList() =>
        World.Prefs.SetString(BLACK_LIST_PREFS_APP_KEY, Json.ToJson(new ExportBlackData { data = [.. blackDatas] }));

    /// <summary>The stored form of the block list.</summary>
    [Serializable]
    public sealed class ExportBlackData
    {
        public List<BlackData>? data;
    }

    /// <summary>The report payload: the reported player's chat id and the whole log of the run.</summary>
    [Serializable]
    public sealed class ReportData
    {
        public string targetId = "";
        public List<Chat> chat = [];
    }
}
