/*
 * Assembles the chat panel as a tree of UI objects and hands the parts to the BattleChat component
 * on its root. Build makes the header, gets the input row from Sender, and leaves the list and the
 * two confirmations to ChatListTemplate and ChatConfirmTemplate. The height constants tie these
 * together: the list is inset by HeaderHeight and InputHeight, so changing one of them resizes a
 * bar and moves the list's edge with it.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Content;

/// <summary>
/// The chat panel, built into the screens that show the room chat: the message list over the input row, the
/// block-list button in the header, and the block and report confirmations laid over the list when asked for.
/// </summary>
public static class BattleChatTemplate
{
    public const float HeaderHeight = 44f;
    public const float InputHeight = 56f;
    public const float RowHeight = 92f;

    /// <summary>Builds the panel stretched over <paramref name="parent"/>.</summary>
    public static BattleChat Build(Transform parent)
    {
        var root = UiBuilder.Stretched(parent, "BattleChat");
        ChatWidgets.Box(root, Theme.Panel, raycast: true);
        var chat = root.GameObject.AddComponent<BattleChat>();

        var header = UiBuilder.Element(root, "Header", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, HeaderHeight),
            pivot: new Vector2(0.5f, 1));
        var title = UiBuilder.Label(header, "Title", "Chat", Theme.CaptionSize + 2, Theme.TextMuted, TextAlignment.MiddleLeft);
        title.RectTransform.OffsetMin = new Vector2(Theme.Gap, 0);
        // Opens through an action rather than a named callback: EDIT_BLACK_LIST is also the key
        // whose path ChatTemplates registers the block-list popup under, so the two must stay the
        // same.
        var blocked = PopupFrame.Button(header, "BlackListButton", primary: false, new Vector2(1, 0.5f), new Vector2(150, 36),
            new Vector2(-(Theme.Gap / 2 + 75), -2));
        blocked.labelText = "Blocked";
        blocked.action = BUTTON_ACTION.EDIT_BLACK_LIST;

        chat.chatList = ChatListTemplate.Build(root, chat.Transform);
        chat.sender = Sender(root);
        // Both confirmations are created after the list and the input row, so as later siblings
        // they lie on top of them when shown.
        chat.black = ChatConfirmTemplate.Build<BattleChatBlack>(root, "BlackPanel", "Block", "Also report");
        chat.report = ChatConfirmTemplate.Build<BattleChatReport>(root, "ReportPanel", "Report", "Also block");
        return chat;
    }

    private static BattleChatSender Sender(RectTransform root)
    {
        var row = UiBuilder.Element(root, "Sender", new Vector2(0, 0), new Vector2(1, 0), new Vector2(-2 * Theme.Gap / 2, InputHeight),
            pivot: new Vector2(0.5f, 0), position: new Vector2(0, Theme.Gap / 2));
        var sender = row.GameObject.AddComponent<BattleChatSender>();
        var field = ChatWidgets.Field(row, "InputField", new Vector2(0, 0.5f), new Vector2(10, 48), Vector2.Zero, "Say something",
            Theme.CaptionSize);
        var fieldRect = field.GameObject.RectTransform!;
        // The field was created around a single point, 10 wide. Spreading the anchors hands its
        // size to the offsets: 48 high, and ending 184 plus a gap short of the right edge, which
        // clears the 120-wide Send button and the 56-wide counter.
        fieldRect.AnchorMin = new Vector2(0, 0.5f);
        fieldRect.AnchorMax = new Vector2(1, 0.5f);
        fieldRect.OffsetMin = new Vector2(0, -24);
        fieldRect.OffsetMax = new Vector2(-(120 + 64 + Theme.Gap), 24);
        sender.inputField = field;

        var counterRect = UiBuilder.Element(row, "Counter", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(56, 48),
            position: new Vector2(-(120 + Theme.Gap / 2 + 28), 0));
        var counter = counterRect.GameObject.AddComponent<StringCounter>();
        counter.countText = UiBuilder.Label(counterRect, "Count", "0", Theme.CaptionSize, Theme.TextMuted);
        // The first threshold is 0, so an empty text has an entry too. The last is one past
        // LABEL_MAX, so a text of exactly LABEL_MAX characters does not reach the danger colour's
        // threshold.
        counter.colorList =
        [
            new StringCounter.CountColorData { innerMinCount = 0, graphColor = Theme.Secondary, textColor = Theme.TextMuted },
            new StringCounter.CountColorData { innerMinCount = 70, graphColor = Theme.Coin, textColor = Theme.Coin },
            new StringCounter.CountColorData { innerMinCount = BattleChatSender.LABEL_MAX + 1, graphColor = Theme.Danger, textColor = Theme.Danger },
        ];
        sender.labelCounter = counter;

        ChatWidgets.Button(row, "SendButton", "Send", primary: true, new Vector2(1, 0.5f), new Vector2(120, 48),
            new Vector2(-60, 0), row, nameof(BattleChatSender.Send));
        return sender;
    }
}
