/*
 * Checks a dropdown from opening to choosing, closing and reporting a change. Most tests call
 * Build, which makes a dropdown with three options and collects each reported value in the changes
 * list; the masked test makes its own inside a clipped view. Presses go through scene paths, so
 * the names of the list, its items and the blocker are part of what is tested. The host is
 * disposed after each test.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class DropdownTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<int> changes = [];
    private Dropdown dropdown = null!;

    public void Dispose() => host.Dispose();

    [Fact]
    public void AClickOpensOneItemPerOptionWithTheChosenOneOnAndChoosingAnItemSetsTheValueAndCloses()
    {
        Build();
        host.Press("Canvas/Mode");
        host.Run(() =>
        {
            Assert.True(dropdown.IsExpanded);
            var items = dropdown.ListObject!.GetComponentsInChildren<Toggle>();
            Assert.Equal(["Stick", "Buttons", "Tilt"],
                items.Select(item => item.GetComponentInChildren<Label>()!.Text));
            Assert.Equal([true, false, false], items.Select(item => item.IsOn));
            // The template has room for five items; the open list shrinks to its three.
            Assert.Equal(3 * 40, ((RectTransform)dropdown.ListObject.Transform.Find("Viewport")!).Rect.Height, 3);
        });

        // An item's name holds its index from zero and its text, so this is the third option and
        // the value becomes 2.
        host.Press("Canvas/Mode/Dropdown List/Viewport/Content/Item 2: Tilt");
        // Lets a frame pass before the test looks for the closed list and the missing blocker.
        host.Step();

        host.Run(() =>
        {
            Assert.False(dropdown.IsExpanded);
            Assert.Equal(2, dropdown.Value);
            Assert.Equal("Tilt", dropdown.CaptionText!.Text);
            Assert.Null(host.World.FindActiveObject("Blocker"));
        });
        Assert.Equal([2], changes);
    }

    [Fact]
    public void APressOutsideTheOpenListClosesItWithoutReachingWhatLiesBelowOrChangingTheValue()
    {
        var below = 0;
        Build();
        host.Run(() => UiScene.Button(dropdown.GetComponentInParent<Canvas>()!, "Below", Vector2.Zero)
            .OnClick.AddListener(() => below++));
        host.Press("Canvas/Mode");

        // With the list open, this press only closes it. The same press repeated at the end does
        // reach the button, which proves that the zero count came from the open list and not from
        // a button that cannot be hit.
        host.Press("Canvas/Below");
        host.Step();

        host.Run(() => Assert.False(dropdown.IsExpanded));
        Assert.Equal(0, below);
        Assert.Empty(changes);
        host.Press("Canvas/Below");
        Assert.Equal(1, below);
    }

    [Fact]
    public void AListOpenedInsideAMaskedViewIsDrawnAndPressedWholeBeyondTheMask()
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            // The view is only 60 high, too low for three items, so the open list has to reach
            // past its mask.
            var view = UiScene.Image(canvas, "View", new Vector2(400, 300), new Vector2(300, 60), Color.White);
            view.GameObject.AddComponent<RectMask>();
            dropdown = DefaultControls.CreateDropdown(view.Transform, "Mode", new Vector2(240, 40),
                ["Stick", "Buttons", "Tilt"]);
            dropdown.OnValueChanged.AddListener(changes.Add);
        });
        host.Step();
        host.Press("Canvas/View/Mode");
        host.Step();

        host.Run(() =>
        {
            // Only the list's own viewport clips its items, and it reaches below the view's mask.
            var list = dropdown.ListObject!.GetComponent<Canvas>()!.DrawList;
            var viewport = ((RectTransform)dropdown.ListObject.Transform.Find("Viewport")!).ScreenRect;
            Assert.True(viewport.YMin < 300);
            // Each drawn item is either unclipped or clipped to exactly the viewport. A clip cut
            // down by the view's mask would be a different rectangle and fail.
            Assert.All(Enumerable.Range(0, list.Count), i => Assert.True(!list[i].Clipped || list[i].Clip == viewport));
        });
        // Pressing an item of that list shows that the mask does not block pointer hits either.
        host.Press("Canvas/View/Mode/Dropdown List/Viewport/Content/Item 2: Tilt");
        Assert.Equal([2], changes);
    }

    /// <summary>
    /// The value starts at 0 and the last option is 2. Setting 9 stores 2 and reports 2, not 9;
    /// setting -3 is clamped to the 0 already there, so nothing is reported.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(9, 2, true)]
    [InlineData(-3, 0, false)]
    public void TheValueIsClampedToTheOptionsAndNotifiesOnlyOnARealChange(int set, int expected, bool notified)
    {
        Build();
        host.Run(() => dropdown.Value = set);

        host.Run(() => Assert.Equal(expected, dropdown.Value));
        Assert.Equal(notified ? [expected] : [], changes);
    }

    private void Build()
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            dropdown = DefaultControls.CreateDropdown(canvas.Transform, "Mode", new Vector2(240, 40),
                ["Stick", "Buttons", "Tilt"]);
            // Added once the dropdown exists, so the changes list holds only what happens after
            // its creation.
            dropdown.OnValueChanged.AddListener(changes.Add);
        });
        // One frame passes before a test presses anything.
        host.Step();
    }
}
