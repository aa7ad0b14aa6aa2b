/*
 * Builds a confirmation panel of type T whose two pages lie side by side in a content twice as
 * wide as its viewport. Moving the content by one viewport width changes from the question to the
 * result. The buttons call methods named on ChatConfirmPanel, the base class, so the block and the
 * report panel share this builder and differ only in type, name and wording. The finished panel is
 * returned switched off.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Content;

/// <summary>A block or report confirmation over the chat list: a horizontal two-page view, the question with its toggle and the result.</summary>
internal static class ChatConfirmTemplate
{
    public static T Build<T>(RectTransform root, string name, string sendText, string toggleText) where T : ChatConfirmPanel, new()
    {
        var rect = UiBuilder.Stretched(root, name);
        // Starts at the same height as the input row and stops below the header, so an open
        // confirmation covers the row and the list but leaves the header in reach.
        rect.OffsetMin = new Vector2(Theme.Gap / 2, Theme.Gap / 2);
        rect.OffsetMax = new Vector2(-Theme.Gap / 2, -BattleChatTemplate.HeaderHeight);
        ChatWidgets.Box(rect, Theme.Background, raycast: true);
        var panel = rect.GameObject.AddComponent<T>();

        var viewport = UiBuilder.Stretched(rect, "Viewport");
        viewport.GameObject.AddComponent<RectMask>();
        // Anchors from 0 to 2 make the content twice the viewport's width: 600 gives 1200, and
        // each page takes half, 600 again. The pivot at the left edge makes position zero show the
        // question.
        var content = UiBuilder.Element(viewport, "Content", Vector2.Zero, new Vector2(2, 1), Vector2.Zero, pivot: Vector2.Zero);
        var scroll = rect.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Horizontal = true;
        scroll.MovementType = ScrollMovementType.Clamped;
        panel.scrollRect = scroll;

        var question = UiBuilder.Element(content, "Question", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero);
        question.SizeDelta = Vector2.Zero;
        panel.messageText = Text(question, "Message");
        // Keeps the message above the toggle, whose top is at 96 + 18 = 114, and the buttons,
        // which end at 64.
        panel.messageText.RectTransform.OffsetMin = new Vector2(Theme.Gap, 120);
        panel.blockToggle = ChatWidgets.Toggle(question, "BlockToggle", toggleText, new Vector2(0, 0), new Vector2(260, 36),
            new Vector2(Theme.Gap + 130, 96));
        ChatWidgets.Button(question, "CloseButton", "Cancel", primary: false, new Vector2(0.5f, 0), new Vector2(150, 48),
            new Vector2(-85, 40), rect, nameof(ChatConfirmPanel.OnPressClose));
        ChatWidgets.Button(question, "SendButton", sendText, primary: true, new Vector2(0.5f, 0), new Vector2(150, 48),
            new Vector2(85, 40), rect, nameof(ChatConfirmPanel.OnPressSend));

        var result = UiBuilder.Element(content, "Result", new Vector2(0.5f, 0), Vector2.One, Vector2.Zero);
        result.SizeDelta = Vector2.Zero;
        panel.resultMessageText = Text(result, "ResultMessage");
        panel.resultMessageText.RectTransform.OffsetMin = new Vector2(Theme.Gap, 96);
        ChatWidgets.Button(result, "OkButton", "OK", primary: true, new Vector2(0.5f, 0), new Vector2(150, 48),
            new Vector2(0, 40), rect, nameof(ChatConfirmPanel.OnPressClose));

        rect.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Insets only the right and top edges; each caller sets the lower left itself, because the
    /// controls beneath differ in height.
    /// </summary>
    private static Label Text(RectTransform page, string name)
    {
        var label = UiBuilder.Label(page, name, "", Theme.CaptionSize, Theme.Text, TextAlignment.MiddleCenter);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.RectTransform.OffsetMax = new Vector2(-Theme.Gap, -Theme.Gap);
        return label;
    }
}
