using System.Globalization;
using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>
/// The history of the last three numbers joined, newest in slot 1, in the preference store ("historyId" and
/// "historyEndTime" followed by the slot); a slot counts only when both keys exist.
/// </summary>
public sealed partial class PopupJoinFriendBattleRoom
{
    public const string historyIdPrefKey = "historyId";
    public const string historyEndTimePrefKey = "historyEndTime";
    public const int HistorySlots = 3;

    private readonly List<HistoryEntry> historyDatas = [];
    private readonly bool[] historyEnabled = new bool[HistorySlots];

    /// <summary>The history as loaded when the popup started, in slot order.</summary>
    public IReadOnlyList<HistoryEntry> HistoryDatas => historyDatas;

    private void CheckHistory()
    {
        historyDatas.Clear();
        var prefs = World.Prefs;
        for (var slot = 1; slot <= HistorySlots; slot++)
        {
            if (prefs.HasKey(IdKey(slot)) && prefs.HasKey(EndKey(slot)))
            {
                historyDatas.Add(new HistoryEntry(prefs.GetString(IdKey(slot)), prefs.GetInt(EndKey(slot))));
            }
        }
        for (var i = 0; i < historyButtons.Length; i++)
        {
            var shown = i < historyDatas.Count;
            historyButtons[i].GameObject.SetActive(shown);
            if (shown)
            {
                SetHistoryButton(i, historyDatas[i].Id, historyDatas[i].EndTime > (long)Math.Floor(Net.TimeManager.serverTime));
            }
        }
        if (historyTitle != null)
        {
            historyTitle.SetActive(historyDatas.Count > 0);
        }
    }

    public void OnClickHistoryBtn1() => OnClickHistory(0);

    public void OnClickHistoryBtn2() => OnClickHistory(1);

    public void OnClickHistoryBtn3() => OnClickHistory(2);

    private void OnClickHistory(int index)
    {
        if (index >= historyIds.Length)
        {
            return;
        }
        if (!historyEnabled[index])
        {
            ShowError("Popup_RoomJoin_Error_Tilte", "Popup_RoomJoin_Error_Desc");
            return;
        }
        if (number1 != null)
        {
            number1.Text = historyIds[index].Text;
        }
    }

    /// <summary>
    /// Writes a joined number to slot 1. A number already loaded keeps its slot; with three loaded, the passed entry
    /// nearest slot 3 (else slot 3) makes room; the others follow in their old order. The loaded entries stay as they were.
    /// </summary>
    private void UpdateHistory(string id, int end)
    {
        if (historyDatas.Exists(entry => entry.Id == id))
        {
            return;
        }
        var kept = historyDatas.ToList();
        if (kept.Count == HistorySlots)
        {
            var dropped = kept.FindLastIndex(entry => HasEnded(entry.EndTime));
            kept.RemoveAt(dropped >= 0 ? dropped : HistorySlots - 1);
        }
        kept.Insert(0, new HistoryEntry(id, end));
        var prefs = World.Prefs;
        for (var i = 0; i < kept.Count; i++)
        {
            prefs.SetString(IdKey(i + 1), kept[i].Id);
            prefs.SetInt(EndKey(i + 1), kept[i].EndTime);
        }
        prefs.Save();
    }

    /// <summary>Marks a loaded number as found invalid: its end time becomes 0, in the store too, and its button is disabled.</summary>
    private void UpdateInvalidHistory(string id)
    {
        var index = historyDatas.FindIndex(entry => entry.Id == id);
        if (index < 0)
        {
            return;
        }
        historyDatas[index] = historyDatas[index] with { EndTime = 0 };
        var prefs = World.Prefs;
        for (var slot = 1; slot <= HistorySlots; slot++)
        {
            if (prefs.GetString(IdKey(slot), "") == id)
            {
                prefs.SetInt(EndKey(slot), 0);
                prefs.Save();
                break;
            }
        }
        for (var i = 0; i < historyIds.Length; i++)
        {
            if (historyIds[i].Text == id)
            {
                SetHistoryButton(i, id, false);
                break;
            }
        }
    }

    private void SetHistoryButton(int index, string id, bool enabled)
    {
        historyEnabled[index] = enabled;
        if (index < historyIds.Length)
        {
            historyIds[index].Text = id;
            historyIds[index].Color = enabled ? Color.White : new Color(1f, 1f, 1f, 0.45f);
        }
    }

    private static string IdKey(int slot) => historyIdPrefKey + slot.ToString(CultureInfo.InvariantCulture);

    private static string EndKey(int slot) => historyEndTimePrefKey + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>One remembered room: its number and end time (Unix seconds; 0 once found invalid).</summary>
    public readonly record struct HistoryEntry(string Id, int EndTime);
}
