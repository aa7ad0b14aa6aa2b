/*
 * Keeps the chat rows in a dictionary sorted by a growing row id, so the first key is the oldest
 * row. AddMessage clones originalCell under cellParent, makes this list the clone's callback and
 * fills it. Block and report presses come back from the row and go on to the list's own callback,
 * without the row id and the message. Scrolling is only requested by AddMessage and the scroll
 * bar's activation, through needScroll and delayedScroll; Update carries it out.
 */
using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>
/// The message list: at most 20 rows, the oldest (smallest row id) going first; a new message scrolls to the
/// bottom, one frame late, only when the player was already there.
/// </summary>
public sealed class BattleChatList : Behaviour, IChatListCellCallback
{
    public const int MAX_ROWS = 20;
    public const float BottomPosition = 0.001f;

    public ScrollRect? scrollRect;
    public Transform? cellParent;
    public GameObject? originalCell;
    public GameObject? emptyText;
    public Core.Ui.GameObjectActiveSender? scrollBarSender;

    [NonSerialized] public IChatListCallback? callback;

    private readonly SortedDictionary<int, BattleChatListCell> cells = [];
    private int chatId;
    private bool needScroll;
    private bool delayedScroll;

    /// <summary>The rows by row id, oldest first.</summary>
    public IReadOnlyCollection<BattleChatListCell> Cells => cells.Values;

    protected override void Awake() => ShowEmpty(true);

    protected override void Start()
    {
        if (scrollBarSender != null)
        {
            scrollBarSender.onChangeActive += OnActiveVerticalScrollBar;
        }
    }

    public void AddMessage(string id, string nickname, string message, DateTime dateTime, int tokenId,
        string contractAddress, int providerId, int avaterId)
    {
        if (originalCell == null || cellParent == null)
        {
            return;
        }
        // The position is read before the new row goes in, while it still tells where the player
        // was. Clearing delayedScroll restarts the wait when another message arrives during it.
        if (scrollRect != null && scrollRect.VerticalNormalizedPosition <= BottomPosition)
        {
            needScroll = true;
            delayedScroll = false;
        }
        if (cells.Count >= MAX_ROWS)
        {
            // Making room first keeps the count within MAX_ROWS: with ids 0 to 19 present, 0 goes
            // and 20 comes in.
            var oldest = cells.Keys.First();
            Remove(oldest);
        }
        var row = Instantiate(originalCell, cellParent);
        row.SetActive(true);
        var cell = row.GetComponent<BattleChatListCell>()!;
        cell.callback = this;
        cell.Init(chatId, id, nickname, message, tokenId, contractAddress, providerId, avaterId, null);
        cells[chatId] = cell;
        chatId++;
        ShowEmpty(false);
    }

    public void ClearMessage()
    {
        // Works on a copy of the keys, because Remove changes the dictionary during the loop.
        foreach (var id in cells.Keys.ToList())
        {
            Remove(id);
        }
        chatId = 0;
        ShowEmpty(true);
    }

    public void OnPressBlackList(int cellId, string id, string nickname, string message) => callback?.OnRequestBlackList(id, nickname);

    public void OnPressReport(int cellId, string id, string nickname, string message) => callback?.OnRequestReport(id, nickname);

    protected override void Update()
    {
        if (!needScroll)
        {
            return;
        }
        // The first Update after a request only notes the wait; the second one moves the view.
        if (!delayedScroll)
        {
            delayedScroll = true;
            return;
        }
        if (scrollRect != null)
        {
            scrollRect.VerticalNormalizedPosition = 0f;
        }
        needScroll = false;
    }

    private void OnActiveVerticalScrollBar(bool active)
    {
        if (active)
        {
            needScroll = true;
            delayedScroll = false;
        }
    }

    private void Remove(int id)
    {
        var cell = cells[id];
        cells.Remove(id);
        // A press on the row after its removal then reaches nobody.
        cell.callback = null;
        Destroy(cell.GameObject);
    }

    private void ShowEmpty(bool empty)
    {
        if (emptyText != null)
        {
            emptyText.SetActive(empty);
        }
        if (scrollRect != null)
        {
            scrollRect.GameObject.SetActive(!empty);
        }
    }
}
