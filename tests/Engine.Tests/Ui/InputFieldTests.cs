/*
 * Checks a text field on a headless host: typing, clipboard, selection, caret drawing, scrolling
 * and the events an edit raises. Most tests call Build, which creates a 400 by 60 field, hooks its
 * events to the journal and steps a frame, and then Focus, which taps the field; Build has to come
 * first because Focus reads the field's rectangle. Input is queued on host.Input and takes effect
 * when the host steps. Field state is read inside host.Run, and the canvas draw list stands in for
 * what would be seen on screen.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class InputFieldTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];
    /// <summary>
    /// Set by Build, or by the wrapped-line test itself; it is null until then.
    /// </summary>
    private InputField field = null!;

    /// <summary>
    /// xunit calls this after each test case, so a host lives for one case.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// With limit 4, "ab" takes "c" and has one unit left; the emoji needs two, so the paste ends
    /// there and the "d" that would still fit is not added. Limit 0 means no limit, and that case
    /// also shows a single-line field dropping the newline. With limit 3 the cut already happens
    /// when Text is assigned, as the paste is empty.
    /// </summary>
    [Theory]
    [InlineData(5, "abc", "defgh", "abcde")]
    [InlineData(4, "ab", "c\U0001F600d", "abc")]
    [InlineData(0, "", "line one\nline two", "line oneline two")]
    [InlineData(3, "abcdef", "", "abc")]
    public void TypingAndPastingStopAtTheLimitInUtf16UnitsWithoutSplittingAPair(int limit, string start, string paste,
        string expected)
    {
        Build();
        host.Run(() =>
        {
            field.CharacterLimit = limit;
            field.Text = start;
            host.World.Clipboard.SetText(paste);
        });
        Focus();
        // Control is released only after the step, so it is still held in the frame that handles
        // V.
        host.Input.KeyDown(Key.LeftControl);
        host.Input.KeyPress(Key.V);
        host.Step();
        host.Input.KeyUp(Key.LeftControl);
        host.Step();

        host.Run(() => Assert.Equal(expected, field.Text));
    }

    [Fact]
    public void ShiftArrowsSelectAndTypingReplacesTheSelectionAndCopyAndCutUseTheClipboard()
    {
        Build();
        host.Run(() => field.Text = "hello world");
        Focus();
        host.Input.KeyPress(Key.End);
        host.Step();
        host.Input.KeyDown(Key.LeftShift);
        // Five steps left from the end cover "world", the last five of the 11 characters.
        for (var i = 0; i < 5; i++)
        {
            host.Input.KeyPress(Key.Left);
            host.StepFrames(2);
        }
        host.Input.KeyUp(Key.LeftShift);
        host.Step();
        host.Run(() => Assert.Equal("world", field.SelectedText));
        host.Input.KeyDown(Key.LeftControl);
        host.Input.KeyPress(Key.X);
        host.StepFrames(2);
        host.Input.KeyUp(Key.LeftControl);
        host.Input.Type("there");
        host.Step();

        host.Run(() =>
        {
            Assert.Equal("hello there", field.Text);
            Assert.Equal("world", host.World.Clipboard.GetText());
            // "hello " is 6 characters and "there" 5, so the caret stands at 11, behind the
            // inserted text.
            Assert.Equal(11, field.CaretPosition);
        });
        host.Input.KeyPress(Key.Backspace);
        host.StepFrames(2);
        host.Run(() => Assert.Equal("hello ther", field.Text));
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterHalfASecondAndADragAcrossTheTextSelectsIt()
    {
        Build();
        host.Run(() => field.Text = new string('x', 40));
        Focus();
        host.Input.KeyDown(Key.Backspace);
        // Still inside the half-second delay, so only the first press has deleted: 40 becomes 39.
        host.StepSeconds(0.45);
        host.Run(() => Assert.Equal(39, field.Text.Length));
        host.StepSeconds(0.55);
        host.Input.KeyUp(Key.Backspace);
        // The key is up during this time. If the repeats went on, about 12 more characters would
        // go and the length would fall below the range of 25 to 28.
        host.StepSeconds(0.5);
        // About 0.5 s of repeats every 0.04 s, at most one a frame.
        host.Run(() => Assert.InRange(field.Text.Length, 39 - 14, 39 - 11));

        host.Run(() => field.Text = "hello world");
        var (left, right) = host.Run(() =>
        {
            var box = ((RectTransform)field.Transform).ScreenRect;
            // The text starts 10 units inside the field, so the drag begins at its first
            // character. It ends well past the last one, which selects up to the end.
            return (new Vector2(box.XMin + 10, box.Center.Y), new Vector2(box.XMax - 10, box.Center.Y));
        });
        host.Drag(left, right);
        host.Run(() => Assert.Equal("hello world", field.SelectedText));
    }

    [Fact]
    public void ALongSingleLineScrollsSoTheCaretStaysInsideTheFieldAndShowsItsStartAfterTheEdit()
    {
        Build();
        Focus();
        // Fifty characters are wider than the 400-unit field, which forces it to scroll.
        host.Input.Type(new string('w', 50));
        host.Step();
        host.Step();

        var (caret, box, text) = host.Run(() =>
        {
            var list = field.GetComponentInParent<Canvas>()!.DrawList;
            var items = Enumerable.Range(0, list.Count).Select(i => list[i]).ToArray();
            // Items are recognised by colour and kind. Single throws unless exactly one matches,
            // so this needs the caret to be in the visible half of its blink and one text item to
            // be drawn.
            return (items.Single(item => item.Color == field.CaretColor).ScreenRect,
                ((RectTransform)field.Transform).ScreenRect, items.Single(item => item.Kind == UiDrawKind.Text));
        });
        Assert.InRange(caret.XMax, box.XMax - 20, box.XMax);
        Assert.True(text.ScreenRect.XMin < box.XMin, "the start of the text is scrolled out to the left");
        Assert.True(text.Clipped && text.Clip == box);

        host.Input.KeyPress(Key.Home);
        host.StepFrames(2);
        // The unscrolled text begins 10 units inside the left edge, so Home must bring it back to
        // exactly that position.
        host.Run(() => Assert.Equal(box.XMin + 10, field.TextComponent!.RectTransform.ScreenRect.XMin, 3));
        // End scrolls the text away again; otherwise the check after deactivating would pass
        // without anything being reset.
        host.Input.KeyPress(Key.End);
        host.StepFrames(2);
        host.Run(field.DeactivateInputField);
        host.Run(() => Assert.Equal(box.XMin + 10, field.TextComponent!.RectTransform.ScreenRect.XMin, 3));
    }

    [Fact]
    public void TheCaretFollowsWrappedLinesAndATapOnTheSecondLinePutsItThere()
    {
        // Build is not used because this field needs its own size, line type and wrapping. Focus
        // would not work either: it taps 180 units right of the centre, and this field reaches
        // just 100.
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            field = DefaultControls.CreateInputField(canvas.Transform, "Field", new Vector2(200, 120), "",
                InputLineType.MultiLineNewline);
            field.TextComponent!.HorizontalOverflow = HorizontalWrapMode.Wrap;
            field.Text = "aaaa bbbb cccc dddd eeee";
        });
        host.Step();
        host.Run(field.ActivateInputField);
        host.Step();

        // Headless: 11 units a character, lines 26.4 high; 180 units hold "aaaa bbbb cccc", then "dddd eeee".
        var (caret, label) = host.Run(() =>
        {
            var list = field.GetComponentInParent<Canvas>()!.DrawList;
            var item = Enumerable.Range(0, list.Count).Select(i => list[i]).Single(i => i.Color == field.CaretColor);
            return (item.ScreenRect, field.TextComponent!.RectTransform.ScreenRect);
        });
        // The caret is behind "dddd eeee": 9 characters of 11 units make 99. It spans the second
        // line, from 26.4 to 52.8 below the top.
        Assert.Equal(label.XMin + 99, caret.XMin, 3);
        Assert.Equal(label.YMax - 26.4f, caret.YMax, 3);
        Assert.Equal(label.YMax - 52.8f, caret.YMin, 3);

        // 40 below the top falls in the second line, and 50 / 11 is about 4.5, nearer to position
        // 5 than to 4. The second line starts at index 15, after 14 characters and the space at
        // the break, so the caret lands at 20.
        var onSecondLine = new Vector2(label.XMin + 50, label.YMax - 40);
        host.Input.PointerDown(onSecondLine);
        host.Input.PointerUp(onSecondLine);
        host.Step();
        host.Run(() => Assert.Equal(15 + 5, field.CaretPosition));
    }

    [Theory]
    [InlineData(InputLineType.SingleLine, "ab", true)]
    [InlineData(InputLineType.MultiLineSubmit, "ab", true)]
    [InlineData(InputLineType.MultiLineNewline, "ab\n", false)]
    public void EnterSubmitsAndEndsTheEditUnlessTheFieldTakesNewLines(InputLineType lineType, string text,
        bool submitted)
    {
        Build(lineType);
        Focus();
        host.Input.Type("ab");
        host.Input.KeyPress(Key.Enter);
        host.StepFrames(2);

        host.Run(() =>
        {
            Assert.Equal(text, field.Text);
            Assert.Equal(!submitted, field.IsFocused);
        });
        // Two characters typed together raise one value event. A submitting field then raises
        // submit before end; a field that takes new lines treats Enter as another change of value
        // and stays focused.
        string[] ends = submitted ? ["value:ab", "submit:ab", "end:ab"] : ["value:ab", "value:ab\n"];
        Assert.Equal(ends, journal);
    }

    [Fact]
    public void APressElsewhereEndsTheEditOnceAndValueEventsFireOnlyOnARealChange()
    {
        Build();
        host.Run(() =>
        {
            var other = UiScene.Button(field.GetComponentInParent<Canvas>()!, "Other", new Vector2(0, 0));
            // The first assignment raises value:x, the second changes nothing and the third is
            // silent, so the next entry is value:yz, from typing.
            field.Text = "x";
            field.Text = "x";
            field.SetTextWithoutNotify("y");
        });
        Focus();
        host.Input.Type("z");
        host.Step();
        host.Press("Canvas/Other");
        // The field has already lost focus, so this second press must not add another end entry.
        host.Press("Canvas/Other");

        Assert.Equal(["value:x", "value:yz", "end:yz"], journal);
        host.Run(() => Assert.False(field.IsFocused));
    }

    [Fact]
    public void TheCaretBlinksOnlyWhileFocusedAndIsDrawnBeforeTheText()
    {
        Build();
        host.Run(() => field.Text = "abc");
        host.Step();
        // Counted without focus, so that the caret shows up as exactly one item more.
        var unfocused = host.Run(() => field.GetComponentInParent<Canvas>()!.DrawList.Count);
        Focus();
        host.Step();

        host.Run(() =>
        {
            var list = field.GetComponentInParent<Canvas>()!.DrawList;
            Assert.Equal(unfocused + 1, list.Count);
            // The caret comes right after the first item and the text last, so the text is painted
            // over the caret.
            Assert.Equal(field.CaretColor, list[1].Color);
            Assert.Equal(UiDrawKind.Text, list[list.Count - 1].Kind);
        });
        // Half a blink period later the caret is in its hidden half, and the count is back to the
        // unfocused one.
        host.StepSeconds(InputField.CaretBlinkSeconds / 2);
        host.Run(() => Assert.Equal(unfocused, field.GetComponentInParent<Canvas>()!.DrawList.Count));
    }

    /// <summary>
    /// Must run before Focus or any use of the field. The closing step gives the new field a frame,
    /// so its rectangle and draw list can be read afterwards.
    /// </summary>
    private void Build(InputLineType lineType = InputLineType.SingleLine)
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            field = DefaultControls.CreateInputField(canvas.Transform, "Field", new Vector2(400, 60), "Name",
                lineType);
            field.OnValueChanged.AddListener(value => journal.Add("value:" + value));
            field.OnSubmit.AddListener(value => journal.Add("submit:" + value));
            field.OnEndEdit.AddListener(value => journal.Add("end:" + value));
        });
        host.Step();
    }

    /// <summary>Taps the field's right end, so the caret lands after the text.</summary>
    private void Focus()
    {
        // The field is 400 wide, so 180 right of the centre is 20 inside its right edge. A
        // narrower field would need a smaller offset.
        var point = host.Run(() => ((RectTransform)field.Transform).ScreenRect.Center + new Vector2(180, 0));
        host.Input.PointerDown(point);
        host.Input.PointerUp(point);
        host.Step();
        host.Run(() => Assert.True(field.IsFocused));
    }
}
