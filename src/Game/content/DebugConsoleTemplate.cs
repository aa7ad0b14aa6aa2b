using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The log console's canvas, above everything: a small "Log" button in the top-right corner that opens and closes
/// the panel, the panel with the log text (newest lines at the bottom), and a clear button. Built only while the
/// console's preference is on.
/// </summary>
internal static class DebugConsoleTemplate
{
    public const int SortOrder = 2000;

    public static GUIDebugLog Build()
    {
        var canvas = UiBuilder.Canvas("DebugLogCanvas", SortOrder);
        var console = canvas.GameObject.AddComponent<GUIDebugLog>();

        var panel = UiBuilder.Element(canvas.Transform, "Panel", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero);
        panel.OffsetMin = new Vector2(Theme.SafeMargin, Theme.SafeMargin);
        panel.OffsetMax = new Vector2(-Theme.SafeMargin, -(Theme.SafeMargin + 56));
        UiBuilder.Image(panel, new Color(0f, 0f, 0f, 0.8f));
        var text = UiBuilder.Label(panel, "Text", "", Theme.FinePrintSize, Theme.Text, TextAlignment.LowerLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RectTransform.OffsetMin = new Vector2(12, 12);
        text.RectTransform.OffsetMax = new Vector2(-12, -12);
        panel.GameObject.SetActive(false);

        Corner(canvas.Transform, "Switch", "Log", 0f, console, nameof(GUIDebugLog.OnClickSwitch));
        Corner(canvas.Transform, "Clear", "Clear", 1f, console, nameof(GUIDebugLog.OnClickClear));

        console.m_textUI = text;
        console.m_debugPanel = panel.GameObject;
        return console;
    }

    /// <summary>A small button at the top right, the <paramref name="slot"/>-th from the corner.</summary>
    private static void Corner(Transform parent, string name, string caption, float slot, GUIDebugLog console, string method)
    {
        var size = new Vector2(88, 44);
        var rect = UiBuilder.Element(parent, name, Vector2.One, Vector2.One, size, pivot: Vector2.One,
            position: new Vector2(-(Theme.SafeMargin + slot * (size.X + 8)), -Theme.SafeMargin / 2f));
        var image = UiBuilder.Image(rect, Color.White);
        image.Sprite = ThemeSprites.Current.Button(Theme.Raised, Theme.Panel, pressed: false);
        image.Type = ImageType.Sliced;
        UiBuilder.Label(rect, "Text", caption, Theme.FinePrintSize, Theme.Text);
        rect.GameObject.AddComponent<Button>().OnClick.AddPersistentCall(console, method);
    }
}
