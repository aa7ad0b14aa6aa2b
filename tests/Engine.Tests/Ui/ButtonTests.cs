/*
 * Checks a button from press to callback and the colour it is drawn with. Callbacks come in two
 * kinds: persistent calls, which name a method on a target component, and listeners, which are
 * delegates. Tests build a canvas with UiScene, press buttons by their path in the scene and
 * compare the shared journal or the draw list. The test framework makes a new instance for each
 * test, so host and journal start fresh.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class ButtonTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    [Fact]
    public void CopiesOfATemplateButtonCallTheirOwnTarget()
    {
        host.Run(() =>
        {
            host.World.Resources.RegisterTemplate("Ui/Row", () =>
            {
                var row = GameObject.CreateUi("Row");
                var recorder = row.AddComponent<CallRecorder>();
                var button = UiScene.Button(recorder, "Button", Vector2.Zero);
                // The target lies inside the template, so each copy has to redirect the call to
                // its own recorder. The method is found by its name, "Record".
                button.OnClick.AddPersistentCall(recorder, "Record", "clicked");
                return row;
            });
            var canvas = UiScene.Canvas();
            var template = host.World.Resources.Load<GameObject>("Ui/Row")!;
            for (var i = 0; i < 2; i++)
            {
                var copy = EngineObject.Instantiate(template, canvas.Transform);
                copy.Name = $"Row{i}";
                // Sets the rows 100 units apart so that they do not lie on the same spot when one
                // is pressed.
                copy.RectTransform!.AnchoredPosition = new Vector2(0, 100 * i);
                // Only the copies get the test's journal. A click still aimed at the template's
                // recorder would leave this list without the expected entry.
                copy.GetComponent<CallRecorder>()!.Journal = journal;
            }
        });

        host.Press("Canvas/Row1/Button");

        Assert.Equal(["Row1:clicked"], journal);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOthersStillRun()
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            var button = UiScene.Button(canvas, "Button", new Vector2(100, 100));
            // The two failing callbacks are added first, so "second" can only appear if the button
            // goes on after each failure. A missing method gives a warning, a throwing listener an
            // exception entry.
            button.OnClick.AddPersistentCall(canvas, "NoSuchMethod");
            button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
            button.OnClick.AddListener(() => journal.Add("second"));
        });

        host.Press("Canvas/Button");

        Assert.Equal(["second"], journal);
        var lines = host.World.Log.Lines;
        Assert.Contains(lines, l => l.Type == LogType.Warning && l.Text.Contains("NoSuchMethod has no receiver"));
        Assert.Contains(lines, l => l.Type == LogType.Exception && l.Text.Contains("listener failed"));
    }

    [Fact]
    public void RemovedListenersAndDisabledButtonsDoNotRun()
    {
        Button button = null!;
        // Kept in a variable because removal needs the same delegate that was added; writing the
        // lambda again would make a different one.
        Action listener = () => journal.Add("listener");
        host.Run(() =>
        {
            button = UiScene.Button(UiScene.Canvas(), "Button", new Vector2(100, 100));
            button.OnClick.AddListener(listener);
            button.OnClick.AddListener(() => journal.Add("kept"));
            button.OnClick.RemoveListener(listener);
        });
        host.Press("Canvas/Button");
        host.Run(() => button.Enabled = false);
        host.Press("Canvas/Button");

        // One entry for two presses: the first ran only the listener that was kept, and the second
        // met a disabled button.
        Assert.Equal(["kept"], journal);
    }

    [Fact]
    public void TheTintShowsNormalPressedAndDisabledStatesOnTheTargetGraphic()
    {
        Button button = null!;
        // Not white, so a tint that replaced the image's colour could be told from one that
        // multiplies it.
        var imageColor = new Color(1f, 0.5f, 0.5f, 1f);
        host.Run(() =>
        {
            button = UiScene.Button(UiScene.Canvas(), "Button", new Vector2(100, 100));
            button.GetComponent<Image>()!.Color = imageColor;
            button.NormalColor = new Color(1f, 1f, 1f, 1f);
            button.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
            button.DisabledColor = new Color(1f, 1f, 1f, 0.25f);
        });
        var drawn = new List<Color>();
        // Reads the colour of the first item in the first overlay list. Each change of state is
        // followed by a step before this is called, so that the drawn frame reflects it.
        void Record() => drawn.Add(host.World.Ui.OverlayLists[0][0].Color);

        host.Step();
        Record();
        host.Input.PointerDown(new Vector2(150, 120));
        host.Step();
        Record();
        host.Input.PointerUp(new Vector2(150, 120));
        host.Step();
        Record();
        host.Run(() => button.Interactable = false);
        host.Step();
        Record();

        // In the order of the steps: untouched, held down, released and not interactable. The
        // third entry shows that the pressed tint goes away again.
        Color[] expected =
        [
            imageColor, imageColor * button.PressedColor, imageColor, imageColor * button.DisabledColor,
        ];
        Assert.Equal(expected, drawn);
    }
}
