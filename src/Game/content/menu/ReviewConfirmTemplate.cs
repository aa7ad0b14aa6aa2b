/*
 * Builds the review popup as a tree of UI objects and returns its root, which carries the
 * PopupReviewConfirm component. Presses reach that component by method name: the stars and,
 * through Bind, the two buttons get the root as their target and the name of a message to send. A
 * star is a dim sprite with a lit overlay on top, both painted by Star, and the popup receives the
 * five overlays in order from left to right.
 */
using System.Numerics;
using Gridblast.Core.Data;
using Gridblast.Engine;
using Gridblast.Screens;
using static Gridblast.Content.SpritePainter;

namespace Gridblast.Content;

/// <summary>The review request popup: the themed frame, a line of text, five stars to press, and "later" and "rate" buttons.</summary>
internal static class ReviewConfirmTemplate
{
    private const float StarSize = 72f;

    public static GameObject Build()
    {
        var (root, popup, panel) = PopupFrame.Create<PopupReviewConfirm>("Popup_ReviewConfirm", PopupTemplates.MessageSize);
        PopupFrame.TitleBar(panel, Theme.Primary, "").GameObject.AddComponent<StaticText>().key = "Popup_Review_Title";
        // Reserves room from the bottom up for the buttons and the stars. Body adds one more gap,
        // so the text ends 136 plus four gaps above the panel's bottom, while the stars' tops lie
        // at 144 plus two gaps. Both include StarSize, so they move together when it changes.
        var message = PopupFrame.Body(panel, PopupFrame.ButtonRowHeight + StarSize + 3 * Theme.Gap);
        message.GameObject.AddComponent<StaticText>().key = "Popup_Review_Message";

        var dim = Star(Theme.Raised);
        var lit = Star(Theme.Coin);
        var stars = new GameObject[5];
        var rowY = PopupFrame.ButtonRowHeight + 2 * Theme.Gap + StarSize / 2f + 8f;
        for (var i = 0; i < stars.Length; i++)
        {
            // Centres the row on the third star: i = 2 gives 0, and i = 0 gives two steps to the
            // left.
            var x = (i - 2) * (StarSize + Theme.Gap);
            var slot = UiBuilder.Element(panel, "Star" + (i + 1), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(StarSize),
                position: new Vector2(x, rowY));
            UiBuilder.Image(slot, Color.White).Sprite = dim;
            var on = UiBuilder.Stretched(slot, "On");
            // The overlay ignores raycasts so that a touch reaches the slot beneath, which holds
            // the button.
            UiBuilder.Image(on, Color.White, raycastTarget: false).Sprite = lit;
            stars[i] = on.GameObject;
            var press = slot.GameObject.AddComponent<Core.Ui.GenericButton>();
            press.type = Core.Ui.GenericButton.eButtonType.UI;
            press.callbackTarget = root.Transform;
            // Numbered from 1, so the five messages run from OnPressStart1 to OnPressStart5. They
            // are plain strings, so renaming a handler does not change them, unlike the nameof
            // messages below.
            press.customMessage = "OnPressStart" + (i + 1);
            press.PressedColor = Color.White;
        }
        popup.ActiveStartObjects = stars;

        var size = new Vector2(280, PopupFrame.ButtonRowHeight);
        var y = Theme.Gap + 8f + size.Y / 2f;
        var cancel = PopupFrame.Button(panel, "CancelButton", primary: false, new Vector2(0.5f, 0), size,
            new Vector2(-(size.X / 2f + Theme.Gap / 2f), y));
        Bind(cancel, root, nameof(PopupReviewConfirm.OnPressCancel), "Popup_Review_Cancel");
        var submit = PopupFrame.Button(panel, "SubmitButton", primary: true, new Vector2(0.5f, 0), size,
            new Vector2(size.X / 2f + Theme.Gap / 2f, y));
        Bind(submit, root, nameof(PopupReviewConfirm.OnPressSubmit), "Popup_Review_Submit");
        return root;
    }

    private static void Bind(Core.Ui.GenericButton button, GameObject root, string message, string textKey)
    {
        button.callbackTarget = root.Transform;
        button.customMessage = message;
        button.labelText = textKey;
    }

    /// <summary>A five-pointed star: the inner pentagon and its five points, each convex, counter-clockwise.</summary>
    private static Sprite Star(Color color)
    {
        const int size = 64;
        var outer = new Vector2[5];
        var inner = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Starts at 90 degrees and steps by 72, so outer[0] is the top point at (32, 61).
            // inner[i] lies 36 degrees further on, in the notch between outer[i] and the next
            // point.
            var angle = MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            outer[i] = new Vector2(32 + 30f * MathF.Cos(angle), 31 + 30f * MathF.Sin(angle));
            var between = angle + MathF.PI / 5f;
            inner[i] = new Vector2(32 + 12.5f * MathF.Cos(between), 31 + 12.5f * MathF.Sin(between));
        }
        return new SpritePainter(size, size).Fill(p =>
        {
            var distance = Polygon(p, inner);
            for (var i = 0; i < 5; i++)
            {
                // Point i stands on the notches either side of it; (i + 4) % 5 is the previous
                // index, wrapping 0 to 4. Taking the smaller distance joins the shapes into one
                // outline.
                distance = MathF.Min(distance, Polygon(p, [inner[(i + 4) % 5], outer[i], inner[i]]));
            }
            return distance;
        }, color).ToSprite("Star");
    }
}
